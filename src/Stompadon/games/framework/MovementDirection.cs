namespace Stompadon;

/// <summary>A step on a grid, as the grid games take them: up is forward.</summary>
public enum movementDirection { up = 0, down = 1, left = 2, right = 3, none = 4 }

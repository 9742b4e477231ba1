namespace Brindle.Chorekit;

/// <summary>A task's action or callback; several may be combined and run in the order they were added.</summary>
public delegate void SAction();

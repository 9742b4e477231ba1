namespace Brindle.Chorekit;

/// <summary>The condition a task tests on its ticks.</summary>
public delegate bool SCondition();

namespace Brindle.Chorekit;

/// <summary>A subscriber of one update phase; receives the delta time of the frame or fixed step.</summary>
public delegate void UpdateAction(float deltaTime);

namespace Engine.Notifications;

/// <summary>One posted notification: its name, who posted it and what it carries.</summary>
public sealed record Notification(string Name, object? Sender, object? Data);

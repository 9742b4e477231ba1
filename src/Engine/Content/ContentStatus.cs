namespace Engine.Content;

/// <summary>How a content operation ended; None while it runs.</summary>
public enum ContentStatus { None, Succeeded, Failed }

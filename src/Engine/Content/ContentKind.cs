namespace Engine.Content;

/// <summary>What a catalogue entry holds. Every kind is data; none is ever run.</summary>
public enum ContentKind { Text, Bytes, Texture, Sound, Bundle }

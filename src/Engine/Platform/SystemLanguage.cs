namespace Engine.Platform;

/// <summary>The languages the app can tell apart in the user's system settings.</summary>
public enum SystemLanguage
{
    Other,
    English,
    Spanish,
    French,
    German,
    Italian,
}

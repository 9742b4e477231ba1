namespace Stompadon;

/// <summary>The platform the app was built for, as constants of the build.</summary>
public static class Platform
{
    public enum Type
    {
        WIN = 0,
        PS4 = 1,
        WiiU = 2,
        Switch = 3,
        iOS = 4,
        Android = 5,
    }

    public const bool isEditor = false;
    public const bool isWIN = false;
    public const bool isPS4 = false;
    public const bool isWiiU = false;
    public const bool isSwitch = false;
    public const bool isIOS = false;
    public const bool isAndroid = true;

    public const Type Current = Type.Android;
}

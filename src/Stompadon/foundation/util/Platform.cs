namespace Stompadon;

/// <summary>The platform the app was built for, fixed for the build.</summary>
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

    public static bool isEditor => false;
    public static bool isWIN => false;
    public static bool isPS4 => false;
    public static bool isWiiU => false;
    public static bool isSwitch => false;
    public static bool isIOS => false;
    public static bool isAndroid => true;

    public static Type Current => Type.Android;
}

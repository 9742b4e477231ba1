using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>What a game's HUD must look like in a picture: its panels are solid, so nothing of the game shows through them.</summary>
public static class HudPicture
{
    /// <summary>
    /// Along a row just inside the top of the HUD's panels, the rightmost panel (which every game
    /// shows) is one unbroken colour for most of its width: no tree, car or sky behind it shows.
    /// </summary>
    public static void AssertSolidPanels(PngImage picture, string name)
    {
        // Eight pixels into the panel, past its white rim and above its symbol and number, and clear
        // of its rounded corner.
        const int y = 26, right = 1225, least = 100;
        var colour = Pictures.At(picture, right, y);
        int run = 0;
        for (int x = right; x > 0 && Near(Pictures.At(picture, x, y), colour); x--) run++;
        Assert.True(run >= least, $"{name}: the HUD's last panel is one colour for only {run} px along its top (from {colour})");
    }

    static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 12;
}

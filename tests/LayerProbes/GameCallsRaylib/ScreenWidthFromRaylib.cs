namespace LayerProbes;

// Only Engine.Raylib may call Raylib; the game asks the engine's screen instead.
public static class ScreenWidthFromRaylib
{
    public static int Read() => Raylib_cs.Raylib.GetScreenWidth();
}

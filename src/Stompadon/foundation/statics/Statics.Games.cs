namespace Stompadon;

public static partial class Statics
{
    /// <summary>The running minigame's manager; set by its creation when the shell exists, cleared when it goes.</summary>
    public static ref GameBase? GameActual => ref ShellServices.Current.GameActual;

    /// <summary>The 3D game camera of the running scene; set by its creation, cleared when it goes.</summary>
    public static ref Camera3DBase? Camera3D => ref ShellServices.Current.Camera3D;
}

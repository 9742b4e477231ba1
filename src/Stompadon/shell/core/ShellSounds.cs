
namespace Stompadon;

/// <summary>The shell's short sounds and its two playlists, all made by the game's own synthesiser.</summary>
public static class ShellSounds
{
    public static void Fill(GUIMain shell)
    {
        shell.AudioClick = SoundBank.Get("Click");
        shell.AudioPopup = SoundBank.Get("Popup");
        shell.AudioSwitch = SoundBank.Get("Switch");
        shell.AudioRocks = SoundBank.Get("Rocks");
        shell.AudioBoing = SoundBank.Get("Boing");
        shell.AudioError = SoundBank.Get("Error");
        // The tunes take a moment to render, on every core: not before the hub is up, whose build
        // they would slow by as much as a tenth of a second; the shell starts the main one once they are there.
        shell.MusicReady = shell.FirstSceneShown.ContinueWith(_ => MusicLibrary.Prepare(), TaskScheduler.Default).Unwrap().ContinueWith(_ =>
        {
            shell.MusicMain = new MusicData { Musics = [.. MusicLibrary.MainPlaylist] };
            shell.MusicAction = new MusicData { Musics = [.. MusicLibrary.GamePlaylist] };
        }, TaskScheduler.Default);
    }
}

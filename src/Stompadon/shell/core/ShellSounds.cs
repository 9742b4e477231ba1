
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
        // The tunes take a moment to render; the shell starts the main one once they are there.
        shell.MusicReady = MusicLibrary.Prepare().ContinueWith(_ =>
        {
            shell.MusicMain = new MusicData { Musics = [.. MusicLibrary.MainPlaylist] };
            shell.MusicAction = new MusicData { Musics = [.. MusicLibrary.GamePlaylist] };
        }, TaskScheduler.Default);
    }
}

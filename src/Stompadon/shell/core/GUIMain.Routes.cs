namespace Stompadon;

/// <summary>The way home: the home button, the end of a clip, and every route back to the scene the session calls home.</summary>
public partial class GUIMain
{
    public delegate void TFunctionOnHome();

    /// <summary>Replaces what the home button does (the zone menu steps back with it); none goes home.</summary>
    public TFunctionOnHome? FunctionOnHome;

    /// <summary>The home button, and the clip player at a clip's end or failure.</summary>
    public void OnHome()
    {
        if (FunctionOnHome is not null)
        {
            FunctionOnHome();
            return;
        }
        PlayClick();
        GoHome();
    }

    /// <summary>Back to <see cref="Session.HomeScene"/> (the hub when none is set), with the game music faded out and the main music back in.</summary>
    public void GoHome()
    {
        string home = Statics.SessionData.HomeScene;
        if (home.Length > 0 && home != Statics.WorldScene) AdPage();
        MusicManager.Instance.FadeOut(MusicManager.Channel.Game, 1f, true);
        MusicManager.Instance.FadeIn(MusicManager.Channel.Main, 0.5f);
        LoadScene(home.Length > 0 ? home : Statics.WorldScene);
    }
}

namespace Engine.Rendering;

/// <summary>
/// What a camera last drew into its target and what it would draw now: its own pass and, for a
/// base camera, the overlay cameras drawn over it. The pipeline compares the two to leave a
/// picture that would not change as it is.
/// </summary>
internal sealed class CameraPicture
{
    List<Camera> drawnOverlays = [];
    List<Camera> nextOverlays = [];

    public ViewRecord Drawn { get; private set; } = new();

    public ViewRecord Next { get; private set; } = new();

    /// <summary>The scenery of the camera's own pass kept while it stands still.</summary>
    public StillBackground Background { get; } = new();

    /// <summary>The overlays gathered for this frame, in drawing order.</summary>
    public List<Camera> NextOverlays => nextOverlays;

    /// <summary>The target's picture version right after the camera last drew into it (render textures only).</summary>
    public int TargetVersion { get; set; } = -1;

    /// <summary>Whether this frame's pass and overlays are the ones drawn last time.</summary>
    public bool Unchanged()
    {
        if (!Next.SameAs(Drawn) || nextOverlays.Count != drawnOverlays.Count) return false;
        for (int i = 0; i < nextOverlays.Count; i++)
        {
            var overlay = nextOverlays[i];
            if (!ReferenceEquals(overlay, drawnOverlays[i]) || !overlay.Picture.Next.SameAs(overlay.Picture.Drawn)) return false;
        }
        return true;
    }

    /// <summary>This frame's pass (and its overlays') is what the target shows now.</summary>
    public void Drew()
    {
        (Drawn, Next) = (Next, Drawn);
        Next.Clear();
        foreach (var overlay in nextOverlays) overlay.Picture.Drew();
        (drawnOverlays, nextOverlays) = (nextOverlays, drawnOverlays);
        nextOverlays.Clear();
    }

    /// <summary>Forgets what was drawn (and lets go of its meshes and materials), so the next comparison finds a change.</summary>
    public void Forget()
    {
        Drawn.Clear();
        Next.Clear();
        drawnOverlays.Clear();
        nextOverlays.Clear();
        TargetVersion = -1;
        Background.Clear();
    }
}

using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Stompadon;

/// <summary>A volume that sends the app home when anything enters it.</summary>
public class TriggerHome : Component
{
    /// <summary>Kept for the scenes that wire it; the volume goes home whatever it holds.</summary>
    public UiEvent OnEnter = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (EngineObject.Alive(Statics.GUIMain)) Statics.GUIMain!.GoHome();
    }
}

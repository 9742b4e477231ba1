using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>Dresses the story lane's progress bar: its handle shows the child's character; endless play has no bar.</summary>
public sealed class PlayerProgressBar : Component
{
    public Sprite? brontelImage;
    public Sprite? kessaImage;
    public Sprite? pipsaImage;
    public Sprite? dorvoImage;
    public Image? handleImage;

    protected override void OnStarted()
    {
        if (Statics.SessionData.IsEndless)
        {
            SceneObject.SetActive(false);
            return;
        }
        var sprite = Statics.SessionData.Character switch
        {
            "Dorvo" => dorvoImage,
            "Kessa" => kessaImage,
            "Brontel" => brontelImage,
            "Pipsa" => pipsaImage,
            _ => null,
        };
        if (sprite is not null && handleImage is not null) handleImage.Sprite = sprite;
    }
}

/*
 * Checks when a scene's textures reach the backend during an asynchronous load. Build is
 * registered as a scene and runs when SceneManager loads it, so the fields hold the textures the
 * tests compare with Backend.Uploads. With BackgroundWork.FramesGoOn set, the load may take
 * several frames and uploads come first; without it, one step loads the scene and uploads nothing.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class SceneUploadsTests : RenderingTest
{
    readonly Texture2D shown = new(4, 4), painted = new(4, 4), hidden = new(4, 4);

    /// <summary>Two images of one picture, a mesh's painted material, and a picture under an inactive object.</summary>
    void Build(Scene scene)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (string name in (string[])["First", "Second"])
            new SceneObject(name, canvas.Transform).AddComponent<Image>().Sprite = Sprite.Create(shown);
        var box = new SceneObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube.Copy();
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material("Painted") { MainTexture = painted };
        var popup = new SceneObject("Popup", canvas.Transform);
        new SceneObject("Picture", popup.Transform).AddComponent<Image>().Sprite = Sprite.Create(hidden);
        // Hidden only after its child is in place: the picture itself stays active and is left out
        // because of its parent.
        popup.SetActive(false);
    }

    [Fact]
    public void InAWindowTheShownPicturesGoUpOnceEachBeforeTheSceneIsCreated()
    {
        SceneManager.Register("Pictures", Build);
        // Starts at -1 so that a SceneLoaded event that never came can't pass for a load with no
        // uploads.
        int uploadsWhenLoaded = -1;
        SceneManager.SceneLoaded += _ => uploadsWhenLoaded = Backend.Uploads.Count;
        // The window's first frame creates its scene at once; a later load is spread.
        Host.Step();
        BackgroundWork.FramesGoOn = true;
        try
        {
            var operation = SceneManager.LoadSceneAsync("Pictures");
            // The cap of 20 frames turns a load that never finishes into a failed assertion
            // instead of a hang.
            for (int frames = 0; !operation.IsDone && frames < 20; frames++) Host.Step();
            Assert.True(operation.IsDone);
        }
        finally
        {
            // The flag is static and would otherwise carry over into later tests, even after a
            // failed assertion.
            BackgroundWork.FramesGoOn = false;
        }

        Assert.Equal(2, Backend.Uploads.Count);
        // The order of uploads is left open; together with the count of two, the set shows that
        // neither texture went up twice.
        Assert.Equal(new HashSet<Texture>([shown, painted]), Backend.Uploads.ToHashSet());
        Assert.Equal(2, uploadsWhenLoaded);
    }

    [Fact]
    public void HeadlessNothingGoesUpAhead()
    {
        SceneManager.Register("Pictures", Build);
        Host.Step();
        SceneManager.LoadSceneAsync("Pictures");
        Host.Step();

        Assert.Equal("Pictures", SceneManager.ActiveScene.Name);
        Assert.Empty(Backend.Uploads);
    }
}

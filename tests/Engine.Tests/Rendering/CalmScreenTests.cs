using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A still camera with a calm rate, left alone for a moment, shows what moves by itself at that
/// rate and no more, and what changed while it waited at its next turn; anyone touching
/// anything, or the camera moving, brings every frame back at once.
/// </summary>
public class CalmScreenTests : RenderingTest
{
    readonly Camera camera;
    readonly MeshRenderer wanderer;

    public CalmScreenTests()
    {
        Backend.KeepsPicture = true;
        camera = AddCamera();
        camera.CalmFramesPerSecond = 30;
        AddCube(new Vector3(2, 0, 8), "Tree");
        wanderer = AddCube(new Vector3(0, 0, 5), "Friend");
        new SceneObject("Sun").AddComponent<Light>();
        // Long enough for the camera to settle and for the quiet to count.
        Host.Step((int)(RenderPipeline.CalmAfterSeconds * 60) + StillBackground.SettleFrames + 2);
    }

    public static TheoryData<string, int> Cases() => new()
    {
        { "left alone", 6 },
        { "no calm rate", 12 },
        { "camera moving", 12 },
        { "mouse moving", 12 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatMovesByItselfIsDrawnAtTheCalmRateOnlyWhileTheStillScreenIsLeftAlone(string situation, int expectedDrawn)
    {
        if (situation == "no calm rate") camera.CalmFramesPerSecond = 0;
        int drawn = 0;
        for (int i = 0; i < 12; i++)
        {
            wanderer.Transform.Position += new Vector3(0.01f, 0, 0);
            if (situation == "camera moving") camera.Transform.Position += new Vector3(0, 0.01f, 0);
            if (situation == "mouse moving") Host.Input.PointerMove(new Vector2(100 + i, 100));
            Host.Step();
            if (RenderPipeline.PictureChanged) drawn++;
        }

        Assert.Equal(expectedDrawn, drawn);
    }

    [Fact]
    public void AChangeMadeWhileACalmScreenWaitsIsDrawnAtItsTurn()
    {
        wanderer.Transform.Position += new Vector3(0.01f, 0, 0);
        Host.Step();
        Assert.True(RenderPipeline.PictureChanged);
        wanderer.Transform.Position += new Vector3(0.01f, 0, 0);
        Backend.Views.Clear();
        Host.Step();
        Assert.False(RenderPipeline.PictureChanged);

        Host.Step();

        Assert.True(RenderPipeline.PictureChanged);
        var friend = Assert.Single(Assert.Single(Backend.Views).Items, item => item.Renderer == wanderer);
        Assert.Equal(wanderer.Transform.LocalToWorldMatrix, friend.Model);
        Host.Step();
        Assert.False(RenderPipeline.PictureChanged);
    }
}

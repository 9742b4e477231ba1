using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class FindTests
{
    readonly HeadlessHost host = new();

    sealed class Marker : Component;

    [Fact]
    public void GlobalFindSeesOnlyActiveObjectsAndKeptOnes()
    {
        var holder = new SceneObject("Templates");
        // Seed is itself active but sits under a holder that is switched off, so the search has to
        // judge by the whole hierarchy and not by the object's own flag.
        new SceneObject("Seed", holder.Transform);
        holder.SetActive(false);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        SceneObject.KeepAcrossSceneLoads(new SceneObject("Shell"));

        Assert.Null(SceneObject.Find("Seed"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.NotNull(SceneObject.Find("Shell"));

        // Two objects are now called Seed, and the inactive one, though older, must not hide the
        // active one.
        var active = new SceneObject("Seed");
        Assert.Same(active, SceneObject.Find("Seed"));
    }

    [Fact]
    public void ChildLookupsTakePathsAndSeeInactiveChildren()
    {
        var root = new SceneObject("WinScreen Canvas");
        var panel = new SceneObject("Win Screen New", root.Transform);
        var texts = new SceneObject("Texts", panel.Transform);
        var score = new SceneObject("Your Score", texts.Transform);
        // Switching the panel off makes Texts and Your Score inactive in the hierarchy too, so the
        // lookups below cross inactive objects at each level.
        panel.SetActive(false);

        Assert.Same(score.Transform, root.Transform.Find("Win Screen New/Texts/Your Score"));
        Assert.Same(panel.Transform, root.Transform.Find("Win Screen New"));
        // Texts is a grandchild; a path begins at the direct children and does not search deeper
        // by itself.
        Assert.Null(root.Transform.Find("Texts"));
        Assert.Null(root.Transform.Find("Win Screen New/Nothing"));
        // A part matches a whole name only, and every part counts, an empty one too.
        Assert.Null(root.Transform.Find("Win Screen"));
        Assert.Null(root.Transform.Find("Win Screen New/Texts/Your Scor"));
        Assert.Null(root.Transform.Find("Win Screen New/"));
        Assert.Null(root.Transform.Find("Win Screen New//Texts"));
        Assert.Null(root.Transform.Find(""));
    }

    [Fact]
    public void ComponentLookupsInChildrenParentsAndScenes()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", a.Transform);
        var inactive = new SceneObject("Inactive", root.Transform);
        var onB = b.AddComponent<Marker>();
        var onInactive = inactive.AddComponent<Marker>();
        inactive.SetActive(false);

        Assert.Same(onB, root.GetComponentInChildren<Marker>());
        Assert.Equal([onB], root.GetComponentsInChildren<Marker>());
        // B, two levels down under the first child, comes before Inactive, one level down: the
        // order of a depth-first walk, not of a breadth-first one.
        Assert.Equal([onB, onInactive], root.GetComponentsInChildren<Marker>(includeInactive: true));
        // The search upwards begins at the object itself, so B finds its own Marker, while A below
        // finds none because it does not look down at B.
        Assert.Same(onB, b.GetComponentInParent<Marker>());
        Assert.Null(a.GetComponentInParent<Marker>());
        Assert.Same(onB, SceneObject.FindFirst<Marker>());
        Assert.Equal([onB], SceneObject.FindAll<Marker>());
        Assert.True(b.TryGetComponent<Marker>(out var found));
        Assert.Same(onB, found);
        Assert.Same(b.Transform, onB.GetComponent<Transform>());
    }

    [Fact]
    public void LayersHaveNamesAndMasks()
    {
        Assert.Equal(8, Layers.NameToLayer("Ground"));
        Assert.Equal(4, Layers.NameToLayer("Water"));
        Assert.Equal(-1, Layers.NameToLayer("Nothing"));
        Assert.Equal("UI", Layers.LayerToName(5));
        // 256 | 32 = 288: the unknown name adds no bit. Shifting by its -1 would not be harmless,
        // since C# masks the shift count and 1 << -1 sets bit 31.
        Assert.Equal((1 << 8) | (1 << 5), Layers.GetMask("Ground", "UI", "Nothing"));
        Assert.True(Layers.Contains(Layers.Everything, 31));

        Layers.Register(9, "Collectables");
        Assert.Equal(9, Layers.NameToLayer("Collectables"));
        // Layer 9 is bit 1 << 9 = 512, so a name registered at run time works in masks as well.
        Assert.Equal(512, Layers.GetMask("Collectables"));
    }

    [Fact]
    public void ObjectsHaveTagsLayersAndUniqueIds()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B") { Tag = "Player", Layer = 10 };
        Assert.Equal("Untagged", a.Tag);
        Assert.True(b.CompareTag("Player"));
        Assert.Equal(10, b.Layer);
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        // An object and its own Transform have different ids, so ids are unique across objects and
        // components together.
        Assert.NotEqual(a.InstanceId, a.Transform.InstanceId);
        host.Step();
    }
}

using ContentBuilder.Inputs;
using Engine.Platform;

namespace Stompadon.Tests.Media;

public sealed class EpisodeTitleTests
{
    /// <summary>The menu names an episode as its clips' title card and voice do, in every language.</summary>
    [Fact]
    public void TheMenuCallsEveryEpisodeWhatItsClipsCallIt()
    {
        var inputs = BuilderInputs.Embedded;
        foreach (string code in LanguageCodes.All)
        {
            var texts = new TextMap("", PackedResources.LoadText(Statics.TextResource(code))!);
            for (int number = inputs.Catalogue.FirstEpisode; number < inputs.Catalogue.FirstEpisode + inputs.Catalogue.EpisodeCount; number++)
                Assert.Equal(inputs.Script.Find($"EP{number}_Title")!.Text[code], (string)(texts / $"EP{number}")[0]);
        }
    }
}

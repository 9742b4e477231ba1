using System.Globalization;

namespace ContentServer;

/// <summary>
/// The stand-alone server's options: --content DIR, --port N (0 for any free port), --build-only,
/// --render-all (build, then render every video the folder lacks, and stop), --render-ahead LANG
/// (serve, rendering every missing video in the background, that language's clips first),
/// --howto-recorder PROGRAM (the game's executable, which records the games' how-to clips from
/// the games themselves; without it they are drawn cards).
/// </summary>
public sealed record ServerCommandLine(
    string ContentFolder, int Port, bool BuildOnly, bool RenderAll = false, string? RenderAhead = null, string? HowToRecorder = null)
{
    public const int DefaultPort = 8080;
    public const string Usage = "usage: ContentServer [--content DIR] [--port N] [--build-only | --render-all | --render-ahead LANG] [--howto-recorder PROGRAM]";

    /// <summary>The options, or null with a reason when the arguments make no sense.</summary>
    public static ServerCommandLine? Parse(IReadOnlyList<string> arguments, out string? problem)
    {
        var options = new ServerCommandLine(ContentFolders.Default, DefaultPort, false);
        problem = null;
        for (int i = 0; i < arguments.Count; i++)
        {
            string? Value() => i + 1 < arguments.Count ? arguments[++i] : null;
            switch (arguments[i])
            {
                case "--content" when Value() is { Length: > 0 } folder:
                    options = options with { ContentFolder = folder };
                    break;
                case "--port" when int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
                    options = options with { Port = port };
                    break;
                case "--build-only":
                    options = options with { BuildOnly = true };
                    break;
                case "--render-all":
                    options = options with { RenderAll = true };
                    break;
                case "--render-ahead" when Value() is { } code && ContentBuilder.Inputs.LanguageCodes.IsKnown(code):
                    options = options with { RenderAhead = code };
                    break;
                case "--howto-recorder" when Value() is { Length: > 0 } program:
                    options = options with { HowToRecorder = program };
                    break;
                default:
                    problem = $"cannot read the option {arguments[i]}";
                    return null;
            }
        }
        return options;
    }
}

/*
 * Checks how InputScript.Parse turns lines of text into steps with typed commands, or refuses them
 * with a null script and a message. The scripts are only parsed here, never played.
 */
namespace Stompadon.Tests.Boot;

public class InputScriptTests
{
    [Fact]
    public void ARepeatTakesSeveralCommandsInTurnOrAtRandomAndATapOnNamesItsButtonWhole()
    {
        var (script, error) = InputScript.Parse(["+0 repeat 12 key Up ; tapon Button Home ; key Left until game = lost within 90", "+0 tapon Button Home Game", "+5 changed hub",
            "+0 repeat 10 any key Up ; key Up ; key Left until game = lost"]);
        Assert.Null(error);
        var repeat = Assert.IsType<ScriptCommand.Repeat>(script!.Steps[0].Command);
        // Read from the first line: 12 after repeat, 90 after within, and three commands split at
        // the semicolons. Without the word any they are taken in turn.
        Assert.Equal((12, 90f, 3, false), (repeat.Every, repeat.Seconds, repeat.Commands.Count, repeat.AtRandom));
        var atRandom = Assert.IsType<ScriptCommand.Repeat>(script.Steps[3].Command);
        Assert.Equal((10, 3, true), (atRandom.Every, atRandom.Commands.Count, atRandom.AtRandom));
        // A button's name may hold spaces and runs to the semicolon or the end of the line, so
        // Button Home and Button Home Game stay distinct.
        Assert.Equal(new ScriptCommand.TapOn("Button Home"), repeat.Commands[1]);
        Assert.Equal(new ScriptCommand.TapOn("Button Home Game"), script.Steps[1].Command);
        Assert.Equal(new ScriptCommand.Same("hub", Unchanged: false), script.Steps[2].Command);
    }

    /// <summary>
    /// Each script has a single line, so the number in a refusal is 1.
    /// </summary>
    [Theory]
    [InlineData("+0 repeat 10 key Up ; shot a.png until game = lost", "only input can be repeated")]
    [InlineData("+0 repeat 10 ; until game = lost", "repeat needs a command")]
    [InlineData("+0 repeat 10 key Up ; key Nothing until game = lost", "line 1")]
    [InlineData("+0 changed nothing", "line 1")]
    [InlineData("+0 tapon", "line 1")]
    [InlineData("+0 speed 4", "line 1")]
    public void ALineThatCannotBePlayedIsRefusedWithItsNumber(string line, string message)
    {
        var (script, error) = InputScript.Parse([line]);
        Assert.Null(script);
        Assert.Contains(message, error);
    }
}

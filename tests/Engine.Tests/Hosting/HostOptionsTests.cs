/*
 * Checks that the options given to a headless host reach the mixer, web requests, the data folder
 * and debug logging, and that a host without options brings the defaults back. The network test
 * reads the user agent from what a loopback server received. Both tests change state that outlives
 * their host, so they end by creating a default one.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Net;
using Engine.Platform;
using Engine.Tests.Net;

namespace Engine.Tests.Hosting;

public class HostOptionsTests
{
    public HostOptionsTests() => Log.WriteToConsole = false;

    [Fact]
    public void TheHostNamesTheMixerAndTheUserAgentAndTheEngineNamesNoGame()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("a.txt", "a"u8.ToArray());
        try
        {
            _ = new HeadlessHost(options: new HostOptions { UserAgent = "Tester/2.5", MixerName = "Test mix" });
            Assert.Equal("Test mix", AudioSystem.Mixer.Name);
            // A reset keeps the host's name for the fresh mixer.
            EngineState.Reset();
            Assert.Equal("Test mix", AudioSystem.Mixer.Name);
            // The fresh mixer must have its groups as well as its name, with exactly one match for
            // this path.
            Assert.Single(AudioSystem.Mixer.FindMatchingGroups("Master/Voices"));
            Frames.RunUntilDone(WebRequest.Get(server.Url("a.txt")));
            Assert.Equal("Tester/2.5", server.UserAgent("a.txt"));

            _ = new HeadlessHost();
            Assert.Equal(HostOptions.DefaultMixerName, AudioSystem.Mixer.Name);
            Frames.RunUntilDone(WebRequest.Get(server.Url("a.txt")));
            Assert.Equal(HostOptions.DefaultUserAgent, server.UserAgent("a.txt"));
        }
        finally
        {
            // Runs even when an assertion fails, so the test names do not stay on the current
            // engine.
            _ = new HeadlessHost();
        }
    }

    [Fact]
    public void TheHostNamesTheDataFolderAndTheVariablesThatSwitchThingsOn()
    {
        // Variables of this test alone, so nothing else running sees them.
        string folderVariable = "ENGINE_TEST_DATA_" + Guid.NewGuid().ToString("N");
        string debugVariable = "ENGINE_TEST_DEBUG_" + Guid.NewGuid().ToString("N");
        var folder = Directory.CreateTempSubdirectory("engine-host-options-");
        // The variable wins over the folder name: the options below also give "tester", yet the
        // expected folder is this one.
        Environment.SetEnvironmentVariable(folderVariable, folder.FullName);
        Environment.SetEnvironmentVariable(debugVariable, "1");
        try
        {
            _ = new HeadlessHost(options: new HostOptions { DataFolderName = "tester", DataFolderVariable = folderVariable, DebugLogVariable = debugVariable });
            Assert.Equal(folder.FullName, PersistentData.Folder);
            Assert.True(Log.DebugEnabled);

            // The variable is still set, but "0" counts as off. A new host is created because the
            // earlier one was set up while the value was "1".
            Environment.SetEnvironmentVariable(debugVariable, "0");
            _ = new HeadlessHost(options: new HostOptions { DebugLogVariable = debugVariable });
            Assert.False(Log.DebugEnabled);
        }
        finally
        {
            // Setting null removes the variable from the process. The folder is deleted with its
            // contents, in case the engine wrote there.
            Environment.SetEnvironmentVariable(folderVariable, null);
            Environment.SetEnvironmentVariable(debugVariable, null);
            folder.Delete(true);
            _ = new HeadlessHost();
        }
    }
}

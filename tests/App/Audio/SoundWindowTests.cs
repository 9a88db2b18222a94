/*
 * Runs the built program in a process of its own and judges its sound from outside. With a sound
 * server, each race runs while the server's loudest sample is measured, once with sound and once
 * muted. Without a device, the environment is pointed at places that offer none, and the program's
 * error lines are read instead. Each test works in a temporary folder that is deleted at the end,
 * also when a check fails.
 */
using Passerelle.App.Audio;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Audio;

/// <summary>The window's sound on a real device (a sound server's null sink) and where no device can be opened.</summary>
[Collection(nameof(WindowDriving))]
public sealed class SoundWindowTests
{
    [SkippableFact]
    public void AnAutopilotRaceIsHeardOnTheSoundServerAndAMutedOneIsSilent()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        SoundServer.SkipUnlessReachable();
        string folder = Directory.CreateTempSubdirectory("passerelle-sound-").FullName;
        try
        {
            // The frame count ends each race by itself, so the call returns without anyone closing
            // the window.
            double heard = SoundServer.LoudestWhile(folder, () => Race(folder, "--autopilot", "--frames", "240"));
            double muted = SoundServer.LoudestWhile(folder, () => Race(folder, "--autopilot", "--frames", "180", "--mute"));

            Assert.True(heard > 0.02, $"the race was not heard: loudest sample {heard}");
            Assert.True(muted < 0.001, $"the muted race was heard: loudest sample {muted}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [SkippableFact]
    public void WithoutAnyAudioDeviceTheRaceRunsSilentAndSaysSoOnceAsInformation()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-silent-").FullName;
        try
        {
            // No sound server, and a sound library configuration with no device in it.
            string noDevices = Path.Combine(folder, "asound.conf");
            File.WriteAllText(noDevices, "");
            var environment = new Dictionary<string, string>
            {
                ["PULSE_SERVER"] = Path.Combine(folder, "no-server"),
                ["XDG_RUNTIME_DIR"] = folder,
                ["ALSA_CONFIG_PATH"] = noDevices,
            };
            string capture = Path.Combine(folder, "silent.png");
            var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--data-dir", folder, "--frames", "30", "--capture", capture],
                                                           TimeSpan.FromMinutes(2), environment);

            Assert.True(code == 0, $"passerelle exited with {code}:\n{output}\n{errors}");
            // The picture is saved when the last frame has run, so its presence shows that the
            // missing sound did not stop the race.
            Assert.True(File.Exists(capture), "the race did not run to its capture");
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Assert.Single fails on no match as well as on several, which checks both that the
            // message came and that it came once.
            Assert.Equal($"[Info] {AudioDevice.SilentMessage}", Assert.Single(lines, l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // The race's settings and records are kept in the test's own folder, never the user's.
    private static void Race(string folder, params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--data-dir", folder, .. args], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"passerelle {string.Join(' ', args)} exited with {code}:\n{output}\n{errors}");
        // A race that fell back to silence would make the muted measurement pass for the wrong
        // reason, so it fails here.
        Assert.DoesNotContain(AudioDevice.SilentMessage, errors);
    }
}

using System.Globalization;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// A sound server of the test's own, with a sink that plays nowhere, in a folder of its own (its runtime folder
/// and the home its cookie goes to), so that the test may stop it without touching anyone else's. Programs
/// reach it through <see cref="Environment"/>. Disposing stops it if it still runs and removes the folder.
/// </summary>
public sealed class PrivateSoundServer : IDisposable
{
    private PrivateSoundServer(string folder, int pid)
    {
        Folder = folder;
        Pid = pid;
    }

    public string Folder { get; }
    public int Pid { get; }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = Path.Combine(Folder, "runtime"), ["HOME"] = Path.Combine(Folder, "home"),
    };

    /// <summary>Starts one, or skips the test saying why when none can be started here.</summary>
    public static PrivateSoundServer Start()
    {
        Skip.If(ProgramProcess.Run("pulseaudio", "--version").Code != 0, "pulseaudio is not installed (Debian's pulseaudio package).");
        string folder = Directory.CreateTempSubdirectory("passerelle-sound-server-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "home"));
        var runtime = Directory.CreateDirectory(Path.Combine(folder, "runtime"));
        if (!OperatingSystem.IsWindows()) runtime.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var server = new PrivateSoundServer(folder, 0);
        var (code, output, errors) = ProgramProcess.Run("pulseaudio",
            ["-D", "-n", "--exit-idle-time=-1", "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix"],
            TimeSpan.FromSeconds(30), server.Environment);
        string pidFile = Path.Combine(runtime.FullName, "pulse", "pid");
        if (code != 0 || !WindowSupport.WaitFor(() => File.Exists(pidFile), TimeSpan.FromSeconds(10)))
        {
            Directory.Delete(folder, recursive: true);
            Skip.If(true, $"the sound server did not start: {output} {errors}");
        }
        return new PrivateSoundServer(folder, int.Parse(File.ReadAllText(pidFile).Trim(), CultureInfo.InvariantCulture));
    }

    /// <summary>Kills it outright, as a crash would: nothing it serves is told.</summary>
    public void Kill() => Assert.Equal(0, ProgramProcess.Run("kill", "-KILL", Pid.ToString(CultureInfo.InvariantCulture)).Code);

    public void Dispose()
    {
        ProgramProcess.Run("kill", "-KILL", Pid.ToString(CultureInfo.InvariantCulture));
        Directory.Delete(Folder, recursive: true);
    }
}

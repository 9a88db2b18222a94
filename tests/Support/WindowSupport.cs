using Passerelle.App.Window;

namespace Passerelle.Tests.Support;

/// <summary>
/// What the window tests need before they start. Without a display that can draw they are skipped with the
/// reason. A test that opens a window inside the test process first has the real program draw one in a
/// child process: if the drawing library crashes there, that test fails with the child's output instead of
/// taking the whole test run down.
/// </summary>
public static class WindowSupport
{
    public static void SkipUnlessAWindowCanOpen()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem is not null, $"No window can open here: {problem}.");
    }

    /// <summary>Also needs xdotool, to focus the window and send it keys and the pointer.</summary>
    public static void SkipUnlessDrivable()
    {
        SkipUnlessAWindowCanOpen();
        Skip.If(ProgramProcess.Run("xdotool", "version").Code != 0, "xdotool is not installed.");
    }

    public static void RequireAWindowDrawnInAChildProcess()
    {
        SkipUnlessAWindowCanOpen();
        string? failure = ChildFailure.Value;
        Assert.True(failure is null, $"The program could not draw a window in a child process, so none is opened here:\n{failure}");
    }

    private static readonly Lazy<string?> ChildFailure = new(DrawInAChild);

    private static string? DrawInAChild()
    {
        string folder = Directory.CreateTempSubdirectory("passerelle-probe-").FullName;
        try
        {
            string capture = Path.Combine(folder, "probe.png");
            var (code, output, errors) = ProgramProcess.Run("dotnet", ProgramProcess.ProgramPath(), "--frames", "3", "--capture", capture);
            if (code == 0 && File.Exists(capture)) return null;
            return $"exit code {code}\n{output}{errors}";
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

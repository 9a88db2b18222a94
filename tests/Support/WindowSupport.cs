using Passerelle.App.Window;

namespace Passerelle.Tests.Support;

/// <summary>
/// What the window tests need before they start; without it they are skipped with the reason. Windows are
/// only ever opened in child processes, so a drawing library that crashes fails one test, not the run.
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
}

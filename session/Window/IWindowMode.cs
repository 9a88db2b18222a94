using Passerelle.Session.Keep;

namespace Passerelle.Session.Window;

/// <summary>The window's size and fullscreen mode, which the player's settings change, and the monitor it is on.</summary>
public interface IWindowMode
{
    bool Fullscreen { get; }

    /// <summary>The size in pixels of the monitor the window is on; zero on a side the platform does not tell.</summary>
    (int Width, int Height) Monitor { get; }

    void SetFullscreen(bool on);

    /// <summary>A size for the window when it is not fullscreen (none: fitted to its monitor, as it first opens), centred on its monitor.</summary>
    void SetSize(WindowSize? size);
}

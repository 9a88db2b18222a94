using Passerelle.Session.Keep;

namespace Passerelle.Session.Window;

/// <summary>The window's size and fullscreen mode, which the player's settings change.</summary>
public interface IWindowMode
{
    bool Fullscreen { get; }

    void SetFullscreen(bool on);

    /// <summary>A size for the window when it is not fullscreen (none: fitted to its monitor, as it first opens).</summary>
    void SetSize(WindowSize? size);
}

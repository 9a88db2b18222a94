using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Presentation;

/// <summary>Asks for a capture of the screen, named exactly <see cref="screenshotName"/>, on each press of the screenshot key (K by default).</summary>
#pragma warning disable CS8981 // the class keeps the game's own lower-case name
public sealed class screenshot : Behaviour
{
    public string screenshotName = "sample";

    protected override void Update()
    {
        if (Input.WentDown(Controls.Screenshot)) World.Capture.Request(screenshotName);
    }
}
#pragma warning restore CS8981

using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;

namespace Passerelle.Game.Presentation;

/// <summary>
/// The view switch key (V by default) switches the drawn view between the race camera and the free-look
/// camera: exactly one of their lenses is on, and the window draws from the one that is. On the way in the
/// free-look camera moves to where the race camera is, so looking around starts from the view the player
/// had; it keeps its own direction.
/// </summary>
public sealed class ViewSwitch : Behaviour
{
    // Set by the scene.
    internal Camera? raceLens;
    internal Camera? freeLookLens;

    public bool FreeLook => freeLookLens is { Enabled: true };

    protected override void Update()
    {
        if (Input.WentDown(Controls.ViewSwitch)) Switch();
    }

    public void Switch()
    {
        if (raceLens is null || freeLookLens is null) return;
        bool toFreeLook = !FreeLook;
        if (toFreeLook) freeLookLens.Transform.Position = raceLens.Transform.Position;
        freeLookLens.Enabled = toFreeLook;
        raceLens.Enabled = !toFreeLook;
    }
}

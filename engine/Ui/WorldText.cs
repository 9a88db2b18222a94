using Passerelle.Engine.Core;

namespace Passerelle.Engine.Ui;

/// <summary>A text drawn in the 3D scene at its object's position, with a settable string and colour.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public Rgba Color = Rgba.White;
    public float Size = 0.6f;
}

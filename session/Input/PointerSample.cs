using System.Numerics;

namespace Passerelle.Session.Input;

/// <summary>The primary pointer this frame (left mouse button or first touch): where it is, held, went down, came up.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down, bool Pressed, bool Released);

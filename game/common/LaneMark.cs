using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// Says which lane a thing of the scene belongs to (a character, a tile of its stack, a turret's head, a step of its
/// lane bridge), so the window can mark it with the lane's shape as well as its colour. Nothing in the race reads it.
/// </summary>
public sealed class LaneMark : Component
{
    public Lane Lane;
}

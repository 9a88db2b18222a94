using System.Numerics;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>One turret of the scene: its lane, where it stands, how far it reaches and how often it fires.</summary>
public sealed record TurretPlace(Lane Lane, Vector3 At, float Range, float FireRate);

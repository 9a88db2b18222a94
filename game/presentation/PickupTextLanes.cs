using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Presentation;

/// <summary>Lane Bleu's floating text, beside the player's character.</summary>
public sealed class PickupText : PickupTextBase
{
    public GameObject? PlayerBleu;
    public override Lane Lane => Lane.Bleu;
    protected override ref GameObject? Followed => ref PlayerBleu;
}

/// <summary>Lane Jaune's floating text, beside its rival.</summary>
public sealed class PickupTextJaune : PickupTextBase
{
    public GameObject? PlayerJaune;
    public override Lane Lane => Lane.Jaune;
    protected override ref GameObject? Followed => ref PlayerJaune;
}

/// <summary>Lane Violet's floating text, beside its rival.</summary>
public sealed class PickupTextViolet : PickupTextBase
{
    public GameObject? PlayerViolet;
    public override Lane Lane => Lane.Violet;
    protected override ref GameObject? Followed => ref PlayerViolet;
}

using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;

namespace Passerelle.Game.Presentation;

/// <summary>Picks the model's animation once at start by switching on its parameter "animation_N".</summary>
public sealed class Character_control : Behaviour
{
    public int animation_num;
    private Animator? animator;

    protected override void Start()
    {
        animator = GameObject.GetComponent<Animator>();
        animator?.SetBool("animation_" + animation_num.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
    }
}

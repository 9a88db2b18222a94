using System.Collections;
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;

namespace Passerelle.Game.Presentation;

/// <summary>
/// The floating "+1" of a lane, shared by the three lane classes: each call puts a copy of the loadable
/// template "PickupText" beside the lane's character, in the lane's colour, for a fixed life of 1 second,
/// and starts the routine <c>Show</c>, which after <see cref="ShowDuration"/> fades and raises the newest text.
/// </summary>
public abstract class PickupTextBase : Behaviour
{
    public const string TemplateName = "PickupText";
    public const float TextLife = 1f;
    public const float FadeStep = 0.05f;
    public static readonly Vector3 Offset = new(1f, 0.5f, 0f);

    public float ShowDuration = 1f;
    public float FadeSpeed = 0.05f;
    public float MoveStep = 0.1f;
    private GameObject? Go;

    /// <summary>The colours the lanes are drawn in, set by the scene; the lanes' own when it sets none.</summary>
    public LanePalette? Palette;

    /// <summary>The lane whose colour the text takes.</summary>
    public abstract Lane Lane { get; }

    /// <summary>The lane's followed-character field (PlayerBleu, PlayerJaune or PlayerViolet).</summary>
    protected abstract ref GameObject? Followed { get; }

    /// <summary>The text object of the most recent call (it may have been destroyed since).</summary>
    internal GameObject? LatestText => Go;

    public void ShowPickupText(string txt)
    {
        var template = World.Resources.Load(TemplateName);
        var followed = Followed;
        if (template is null || followed is null) return;
        var p = followed.Transform.Position;
        Go = World.Instantiate(template, p + Offset, Transform.Rotation);
        var label = TextOf(Go);
        if (label is not null)
        {
            label.Text = txt;
            label.Color = (Palette ?? LanePalette.Own).Colour(Lane);
        }
        StartRoutine(Show());
        World.Destroy(Go, TextLife);
    }

    // Every step works on whatever text the latest call made, and ends once that text is gone.
    private IEnumerator Show()
    {
        yield return new WaitForSeconds(ShowDuration);
        if (TextOf(Go) is not { } first) yield break;
        var alphaColor = first.Color;
        while (alphaColor.A >= 0f)
        {
            alphaColor = alphaColor with { A = alphaColor.A - FadeStep };
            if (TextOf(Go) is not { } label) yield break;
            label.Color = alphaColor;
            yield return new WaitForSeconds(FadeSpeed);
            if (!Go.Exists()) yield break;
            Go!.Transform.TranslateLocal(new Vector3(0f, MoveStep, 0f));
        }
    }

    private static WorldText? TextOf(GameObject? text) => text.Exists() ? text!.GetComponentInChildren<WorldText>() : null;
}

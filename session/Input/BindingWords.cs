using Passerelle.Engine.Input;
using Passerelle.Game.Texts;

namespace Passerelle.Session.Input;

/// <summary>What works an action, in the player's language, as the screens say it: "Esc or P", "W, ↑ / D-pad up".</summary>
public static class BindingWords
{
    /// <summary>The binding's keys joined by the language's "or" ("Esc or P"); its mouse buttons where it has no key.</summary>
    public static string Keys(TextTable texts, InputBinding binding)
    {
        var words = binding.Keys.Select(texts.Key).ToList();
        if (words.Count == 0) words.AddRange(binding.MouseButtons.Select(texts.MouseName));
        return words.Count == 0 ? texts.Unbound : string.Join($" {texts.Or} ", words);
    }

    /// <summary>The binding's keys, then its gamepad buttons, joined by the language's "or" ("Enter or Space or A").</summary>
    public static string KeysOrPad(TextTable texts, InputBinding binding)
    {
        var pad = Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None && binding.Has(b)).Select(texts.GamepadName);
        return string.Join($" {texts.Or} ", binding.Keys.Select(texts.Key).Concat(pad).DefaultIfEmpty(texts.Unbound));
    }

    /// <summary>The binding's first key, or nothing.</summary>
    public static string First(TextTable texts, InputBinding binding) => binding.Keys.Length > 0 ? texts.Key(binding.Keys[0]) : "";

    /// <summary>Everything that works the binding, for the controls page: keys and mouse buttons, then its gamepad buttons after a slash.</summary>
    public static string All(TextTable texts, InputBinding binding)
    {
        var words = binding.Keys.Select(texts.Key).Concat(binding.MouseButtons.Select(texts.MouseName)).ToList();
        string own = words.Count == 0 ? texts.Unbound : string.Join(", ", words);
        var pad = Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None && binding.Has(b)).Select(texts.GamepadName).ToList();
        return pad.Count == 0 ? own : $"{own} / {string.Join(", ", pad)}";
    }
}

namespace Passerelle.Session.Title;

/// <summary>One line of a title page as it shows: its label, its value (empty for a line that does something), and whether arrows step the value.</summary>
public readonly record struct MenuLine(string Label, string Value = "", bool Arrows = false);

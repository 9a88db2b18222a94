namespace Passerelle.Engine.Rendering;

/// <summary>
/// A look the program may give an object beyond its shape and colour (water that ripples, an effect that
/// swells). The game makes its own and says which one an object has; looks are told apart by identity, so
/// a misspelt look cannot silently match nothing.
/// </summary>
public sealed class Look(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

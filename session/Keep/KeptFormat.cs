using System.Text.Json;

namespace Passerelle.Session.Keep;

/// <summary>
/// One kind of kept file: its name, the format word and version it carries, its defaults, and how its fields
/// are read from and written to JSON. Reading goes through a <see cref="KeptReader"/>, which refuses a wrong
/// shape in a file of this version and skips what it cannot read in a file of a newer one.
/// </summary>
public interface IKeptFormat<T>
{
    string FileName { get; }
    string Format { get; }
    int Version { get; }
    T Defaults { get; }
    T Read(KeptReader json);
    void Write(Utf8JsonWriter json, T value);
}

/// <summary>A kept file whose content is not what its format says: not JSON, or a field of the wrong kind or out of range.</summary>
public sealed class KeptShapeException(string message) : Exception(message);

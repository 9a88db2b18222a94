using System.Xml;
using System.Xml.Linq;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// An XML property list's top dictionary (a bundle's Info.plist): each key with its string, or its true or
/// false. The document type it names is not fetched.
/// </summary>
public static class PropertyList
{
    public static Dictionary<string, object> Read(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        var root = XDocument.Load(reader).Root;
        if (root?.Name != "plist" || root.Elements().SingleOrDefault() is not { Name.LocalName: "dict" } dict)
            throw new InvalidDataException($"{path} is not a property list with one dictionary.");
        var values = new Dictionary<string, object>();
        var items = dict.Elements().ToList();
        for (int i = 0; i + 1 < items.Count; i += 2)
        {
            if (items[i].Name != "key") throw new InvalidDataException($"{path}: a {items[i].Name} where a key was expected.");
            values.Add(items[i].Value, items[i + 1].Name.LocalName switch
            {
                "true" => true,
                "false" => false,
                _ => items[i + 1].Value,
            });
        }
        if (items.Count % 2 != 0) throw new InvalidDataException($"{path}: a key without a value.");
        return values;
    }
}

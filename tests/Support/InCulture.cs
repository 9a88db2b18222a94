using System.Globalization;

namespace Passerelle.Tests.Support;

/// <summary>Runs a piece of a test as if the machine were set to another language, then puts the old one back.</summary>
public static class InCulture
{
    public static T Run<T>(string name, Func<T> body)
    {
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        var wanted = CultureInfo.GetCultureInfo(name);
        // Without the system's culture data every culture reads numbers alike, and the test would prove nothing.
        Assert.Equal(",", wanted.NumberFormat.NumberDecimalSeparator);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = wanted;
        try { return body(); }
        finally { (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (culture, ui); }
    }
}

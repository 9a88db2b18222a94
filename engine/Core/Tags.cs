namespace Passerelle.Engine;

public static class Tags
{
    public const string Untagged = "Untagged";
}

/*
 * Holds tag text as a constant, so callers share one spelling.
 */
namespace Passerelle.Engine.Core;

public static class Tags
{
    public const string Untagged = "Untagged";
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Passerelle.Engine.Core;

/// <summary>Which behaviour classes override the contact calls, found once per class.</summary>
internal static class ContactOverrides
{
    private static readonly ConcurrentDictionary<Type, (bool Trigger, bool Collision)> Known = new();

    public static (bool Trigger, bool Collision) Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnTriggerEnter)), Overrides(t, nameof(Behaviour.OnCollisionEnter))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Physics.Collider)]);
        return method is null || method.DeclaringType != typeof(Behaviour);
    }
}

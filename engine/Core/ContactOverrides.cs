using System.Collections.Concurrent;
using System.Reflection;

namespace Passerelle.Engine.Core;

/// <summary>Which behaviour classes override the contact calls, found once per class.</summary>
internal static class ContactOverrides
{
    private static readonly ConcurrentDictionary<Type, (bool Trigger, bool TriggerStay, bool Collision)> Known = new();

    /// <summary>Whether the class hears of trigger contacts (beginning or going on), of going-on ones, and of collisions.</summary>
    public static (bool Trigger, bool TriggerStay, bool Collision) Of(Type type) => Known.GetOrAdd(type, static t =>
    {
        bool stay = Overrides(t, nameof(Behaviour.OnTriggerStay));
        return (stay || Overrides(t, nameof(Behaviour.OnTriggerEnter)), stay, Overrides(t, nameof(Behaviour.OnCollisionEnter)));
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Physics.Collider)]);
        return method is null || method.DeclaringType != typeof(Behaviour);
    }
}

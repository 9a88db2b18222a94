using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.Session.Replay;

/// <summary>
/// Plays a replay's lines into the world, step by step: before step F the stick is made to read what the
/// latest stick line up to F says (exactly, bit for bit) and the keys of F's key lines go down, as the world's
/// table binds what they do in the default table the file is written in; after the step they come up again, so
/// the same key can go down in a later step. Past its last line the stick stays where the file left it.
/// </summary>
public sealed class ReplayPlayer(ReplayScript script)
{
    private int _next;
    private (float X, float Y) _stick;
    private readonly List<KeyCode> _down = new();

    public ReplayScript Script { get; } = script;

    /// <summary>Sets the input for step <paramref name="frame"/>; steps come in order from 0.</summary>
    public void Before(World world, long frame)
    {
        var lines = Script.Lines;
        for (; _next < lines.Count && lines[_next].Frame <= frame; _next++)
        {
            var line = lines[_next];
            if (line.Stick is { } s) _stick = s;
            if (line.Frame != frame) continue;
            foreach (var written in line.Keys)
                foreach (var key in ReplayFormat.InTable(written, world.Input.Actions))
                {
                    world.Input.SetKey(key, true);
                    _down.Add(key);
                }
        }
        world.FindFirst<Joystick>()?.SetReading(_stick.X, _stick.Y);
    }

    /// <summary>Lets go of the keys that went down for the step just run.</summary>
    public void After(World world)
    {
        foreach (var key in _down) world.Input.SetKey(key, false);
        _down.Clear();
    }
}

using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;

namespace Passerelle.Session.Ui;

/// <summary>A rectangle in window pixels, origin top left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>A rectangle in a canvas's layout units, origin bottom left, y up.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height);

/// <summary>One live object of a UI tree with its place on screen and its canvas's scale (pixels per layout unit).</summary>
public readonly record struct UiNode(GameObject Object, ScreenRect Rect, float Scale);

/// <summary>
/// Places every live canvas's element tree on the window, canvases in sort order, parents before children.
/// A canvas fills the window; its layout units take the screen's UI scale, shrunk where its reference size
/// (what its content needs) would not fit inside the window.
/// </summary>
public sealed class UiLayout
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiNode> _nodes = new();
    private static readonly Comparison<UiCanvas> BySortOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.GameObject.Id.CompareTo(b.GameObject.Id);

    /// <summary>The nodes of the last <see cref="Build"/>, in drawing order (later ones on top).</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    public void Build(World world, UiScreen screen)
    {
        var window = screen.Size;
        _nodes.Clear();
        _canvases.Clear();
        foreach (var canvas in world.All<UiCanvas>())
            if (canvas.IsLive && !HasCanvasAbove(canvas.GameObject)) _canvases.Add(canvas);
        _canvases.Sort(BySortOrder);
        foreach (var canvas in _canvases)
        {
            float scale = screen.ScaleFor(canvas.ReferenceSize);
            var root = new LayoutRect(0, 0, window.X / scale, window.Y / scale);
            Visit(canvas.GameObject, root, scale, window.Y, isCanvas: true);
        }
    }

    /// <summary>The node of an object in the last build, if it was placed.</summary>
    public bool TryFind(GameObject obj, out UiNode node)
    {
        foreach (var n in _nodes)
            if (n.Object == obj) { node = n; return true; }
        node = default;
        return false;
    }

    /// <summary>An element's rectangle inside its parent's: anchor point plus position, less the pivot's share of the size.</summary>
    public static LayoutRect Place(UiElement e, LayoutRect parent)
    {
        float ax = parent.X + e.Anchor.X * parent.Width + e.AnchoredPosition.X;
        float ay = parent.Y + e.Anchor.Y * parent.Height + e.AnchoredPosition.Y;
        return new LayoutRect(ax - e.Pivot.X * e.Size.X, ay - e.Pivot.Y * e.Size.Y, e.Size.X, e.Size.Y);
    }

    public static ScreenRect ToScreen(LayoutRect r, float scale, float windowHeight)
        => new(r.X * scale, windowHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

    private void Visit(GameObject obj, LayoutRect parent, float scale, float windowHeight, bool isCanvas)
    {
        if (!obj.ActiveSelf) return;
        var rect = parent;
        if (!isCanvas && obj.GetComponent<UiElement>() is { Enabled: true } element) rect = Place(element, parent);
        _nodes.Add(new UiNode(obj, ToScreen(rect, scale, windowHeight), scale));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, rect, scale, windowHeight, isCanvas: false);
    }

    private static bool HasCanvasAbove(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiCanvas>() is { Enabled: true }) return true;
        return false;
    }
}

using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>
/// The placement of an interface element inside its parent's rectangle, in canvas units with y up.
/// Anchors are fractions (0..1) of the parent rectangle: equal anchors pin the element to one point
/// of the parent, different anchors stretch it with the parent. The pivot (0..1 of the element's
/// own size) is the point that sits at the anchored position and that the element scales and turns
/// about; it is also where the node's local position is, so children are placed relative to it.
/// </summary>
public sealed class InterfaceRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span: the whole size when both anchors are equal.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Opacity of this element and everything under it (a fade of a whole panel).</summary>
    public float alpha = 1f;

    private Vector2 anchoredPosition;
    private Vector2 anchorReference;
    private Vector2 size;
    private Vector3 lastWritten;
    private bool laidOut;

    /// <summary>Offset of the pivot from the anchors' reference point (canvas units).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromNode();
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            WriteNode();
        }
    }

    /// <summary>The element's size in canvas units, as of the last layout.</summary>
    public Vector2 Size => size;
    public float Width => size.X;
    public float Height => size.Y;

    /// <summary>The element's rectangle in its own local units: the pivot is at the origin.</summary>
    public Vector2 LocalMin => -pivot * size;
    public Vector2 LocalMax => (Vector2.One - pivot) * size;

    /// <summary>The rectangle of the parent object (a bar's frame for its fill), if it has one.</summary>
    public InterfaceRect? Parent => Node.Parent?.Object.GetComponent<InterfaceRect>();

    /// <summary>Pins the element to one point of its parent (both anchors equal).</summary>
    public InterfaceRect Anchor(Vector2 anchor) => Anchor(anchor, anchor);

    public InterfaceRect Anchor(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    public InterfaceRect Pivot(Vector2 p)
    {
        pivot = p;
        return this;
    }

    public InterfaceRect SetSize(float width, float height)
    {
        sizeDelta = new Vector2(width, height);
        return this;
    }

    public InterfaceRect At(float x, float y)
    {
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent with the given margins (left, bottom, right, top).</summary>
    public InterfaceRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// Places the element in a parent rectangle given in the parent's local units. A local position
    /// changed by someone else since the last layout (an effect moving the element) is kept.
    /// </summary>
    internal void Layout(Vector2 parentMin, Vector2 parentSize)
    {
        SyncFromNode();
        Place(parentMin, parentSize);
        WriteNode();
    }

    private void Place(Vector2 parentMin, Vector2 parentSize)
    {
        var a = parentMin + anchorMin * parentSize;
        var b = parentMin + anchorMax * parentSize;
        size = b - a + sizeDelta;
        anchorReference = a + (b - a) * pivot;
        laidOut = true;
    }

    /// <summary>The canvas root fills the screen; its units are pixels divided by the canvas scale.</summary>
    internal void LayoutAsRoot(Vector2 canvasSize)
    {
        anchorMin = anchorMax = pivot = Vector2.Zero;
        sizeDelta = canvasSize;
        size = canvasSize;
        anchoredPosition = Vector2.Zero;
        anchorReference = Vector2.Zero;
        laidOut = true;
    }

    private void SyncFromNode()
    {
        // An element made and moved between layouts (a copied template put at a screen point)
        // takes its reference from the parent as it is now, so its local position keeps its meaning.
        if (!laidOut && Object.Node.Parent?.Object.GetComponent<InterfaceRect>() is { laidOut: true } parent)
            Place(parent.LocalMin, parent.size);
        var local = Node.LocalPosition;
        if (local == lastWritten) return;
        anchoredPosition = new Vector2(local.X, local.Y) - anchorReference;
        lastWritten = local;
    }

    private void WriteNode()
    {
        var z = Node.LocalPosition.Z;
        var p = anchorReference + anchoredPosition;
        var local = new Vector3(p.X, p.Y, z);
        if (Node.LocalPosition != local) Node.LocalPosition = local;
        lastWritten = local;
    }

    /// <summary>The smallest screen rectangle (pixels, y up) around the element as drawn, turns and scales included.</summary>
    public ScreenRect ScreenBounds()
    {
        var m = Node.LocalToWorld;
        var a = LocalMin;
        var b = LocalMax;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, 0f);
            var p = Vector3.Transform(corner, m);
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return new ScreenRect(min, max);
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin, y up) falls inside the element as drawn.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var inverse)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        var min = LocalMin;
        var max = LocalMax;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}

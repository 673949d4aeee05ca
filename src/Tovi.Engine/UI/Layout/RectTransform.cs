using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rect. Anchors are fractions of the parent rect with the
/// origin at its bottom left (y up); the element's pivot sits at the anchor point plus
/// <see cref="anchoredPosition"/>, and its size is the anchor span plus <see cref="sizeDelta"/>.
/// Rotation (local Euler Z, counter-clockwise on screen) and scale (local X, Y) come from the object's
/// <see cref="Core.Transform"/> and turn about the pivot; its local position is not used.
/// The layout is recomputed only when a field, the transform or a parent rect changed.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // What the cached layout was computed from.
    private bool _valid;
    private Vector2 _kAnchorMin, _kAnchorMax, _kPivot, _kPosition, _kSize;
    private int _kTransformVersion;
    private RectTransform? _kParent;
    private int _kParentVersion;
    private float _kCanvasWidth, _kCanvasHeight;

    // The cached layout.
    private UiRect _rect;
    private Matrix3x2 _localToScreen = Matrix3x2.Identity;
    private Matrix3x2 _layoutToScreen = Matrix3x2.Identity;
    private Matrix3x2 _screenToLocal = Matrix3x2.Identity;
    private bool _invertible = true;
    private float _rotation;
    private Vector2 _scale = Vector2.One;
    private float _canvasScale = 1f;

    /// <summary>Bumped whenever the computed layout changes.</summary>
    public int Version { get; private set; }

    /// <summary>The rect in the parent rect's space: X, Y is its bottom-left corner measured from the parent's bottom left, y up.</summary>
    public UiRect Rect { get { Ensure(); return _rect; } }

    public Vector2 Size { get { Ensure(); return _rect.Size; } }

    /// <summary>Rotation in degrees of this element and all its parents, counter-clockwise on screen.</summary>
    public float ScreenRotation { get { Ensure(); return _rotation; } }

    /// <summary>Scale of this element's transform times those of all its parents.</summary>
    public Vector2 ScreenScale { get { Ensure(); return _scale; } }

    /// <summary>Logical screen pixels per canvas unit (1 when the canvas matches the logical screen).</summary>
    public float CanvasScale { get { Ensure(); return _canvasScale; } }

    /// <summary>From the element's local space (origin at the pivot, y up) to the logical screen.</summary>
    public Matrix3x2 LocalToScreen { get { Ensure(); return _localToScreen; } }

    /// <summary>The rect on the logical screen (top left, y down) ignoring every rotation and scale.</summary>
    public UiRect GetScreenRect()
    {
        Ensure();
        return LayoutScreenRect();
    }

    /// <summary>Writes the four screen corners with every rotation and scale applied: top left, top right, bottom right, bottom left.</summary>
    public void ScreenCorners(Span<Vector2> four)
    {
        if (four.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(four));
        Ensure();
        Corners(out four[0], out four[1], out four[2], out four[3]);
    }

    /// <summary>The screen position of the pivot, with every rotation and scale applied.</summary>
    public Vector2 ScreenPivot { get { Ensure(); return _localToScreen.Translation; } }

    /// <summary>The screen position of the rect's centre, with every rotation and scale applied.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Ensure();
            var min = LocalMin();
            return Vector2.Transform(min + _rect.Size * 0.5f, _localToScreen);
        }
    }

    /// <summary>Converts a screen point to local space (origin at the pivot, y up); false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Ensure();
        local = _invertible ? Vector2.Transform(screen, _screenToLocal) : default;
        return _invertible;
    }

    /// <summary>True when the screen point is inside the rotated and scaled rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenToLocal(screen, out var p)) return false;
        var min = LocalMin();
        return p.X >= min.X && p.X <= min.X + _rect.Width && p.Y >= min.Y && p.Y <= min.Y + _rect.Height;
    }

    /// <summary>Everything the platform needs to draw <paramref name="graphic"/> here, from one layout check.</summary>
    internal UiDrawItem ToDrawItem(Graphic graphic, Color color)
    {
        Ensure();
        Corners(out var topLeft, out var topRight, out var bottomRight, out var bottomLeft);
        return new UiDrawItem(graphic, topLeft, topRight, bottomRight, bottomLeft, LayoutScreenRect(),
            pivot, _localToScreen.Translation, _rotation, _scale, _canvasScale, color);
    }

    private void Corners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var min = LocalMin();
        float x1 = min.X + _rect.Width, y1 = min.Y + _rect.Height;
        topLeft = Vector2.Transform(new Vector2(min.X, y1), _localToScreen);
        topRight = Vector2.Transform(new Vector2(x1, y1), _localToScreen);
        bottomRight = Vector2.Transform(new Vector2(x1, min.Y), _localToScreen);
        bottomLeft = Vector2.Transform(min, _localToScreen);
    }

    private UiRect LayoutScreenRect()
    {
        var min = LocalMin();
        var topLeft = Vector2.Transform(new Vector2(min.X, min.Y + _rect.Height), _layoutToScreen);
        var bottomRight = Vector2.Transform(new Vector2(min.X + _rect.Width, min.Y), _layoutToScreen);
        return new UiRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>The rect's bottom-left corner in local space.</summary>
    private Vector2 LocalMin() => new(-_rect.Width * pivot.X, -_rect.Height * pivot.Y);

    /// <summary>Brings the cached layout up to date; cheap when nothing changed.</summary>
    private void Ensure()
    {
        var parentTransform = Transform.Parent;
        var parent = parentTransform?.GameObject.GetComponent<RectTransform>();
        parent?.Ensure();

        Canvas? canvas = null;
        bool canvasRoot = false;
        if (parent == null)
        {
            canvas = GameObject.GetComponent<Canvas>();
            canvasRoot = canvas != null;
            if (canvas == null)
                for (var t = parentTransform; t != null && canvas == null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        }
        float canvasWidth = canvas?.Width ?? UiScreen.Width;
        float canvasHeight = canvas?.Height ?? UiScreen.Height;
        int transformVersion = Transform.Version;
        int parentVersion = parent?.Version ?? 0;

        if (_valid && _kAnchorMin == anchorMin && _kAnchorMax == anchorMax && _kPivot == pivot && _kPosition == anchoredPosition
            && _kSize == sizeDelta && _kTransformVersion == transformVersion && _kParent == parent && _kParentVersion == parentVersion
            && _kCanvasWidth == canvasWidth && _kCanvasHeight == canvasHeight)
            return;

        _valid = true;
        _kAnchorMin = anchorMin; _kAnchorMax = anchorMax; _kPivot = pivot; _kPosition = anchoredPosition; _kSize = sizeDelta;
        _kTransformVersion = transformVersion; _kParent = parent; _kParentVersion = parentVersion;
        _kCanvasWidth = canvasWidth; _kCanvasHeight = canvasHeight;

        if (canvasRoot) ComputeAsCanvas(canvasWidth, canvasHeight);
        else ComputeInParent(parent, canvasWidth, canvasHeight);

        _invertible = Matrix3x2.Invert(_localToScreen, out _screenToLocal);
        Version++;
    }

    // A canvas fills the whole logical canvas and ignores its transform.
    private void ComputeAsCanvas(float width, float height)
    {
        _rect = new UiRect(0f, 0f, width, height);
        var toScreen = Matrix3x2.CreateTranslation(width * pivot.X, height * pivot.Y) * UiScreen.CanvasToScreen(width, height);
        _localToScreen = toScreen;
        _layoutToScreen = toScreen;
        _rotation = 0f;
        _scale = Vector2.One;
        _canvasScale = UiScreen.ScaleFor(width, height);
    }

    private void ComputeInParent(RectTransform? parent, float canvasWidth, float canvasHeight)
    {
        Vector2 parentSize;
        Matrix3x2 parentToScreen, parentLayoutToScreen;
        float parentRotation;
        Vector2 parentScale;
        if (parent != null)
        {
            parentSize = parent._rect.Size;
            // Parent space here has its origin at the parent's bottom-left corner.
            var fromCorner = Matrix3x2.CreateTranslation(-parentSize.X * parent.pivot.X, -parentSize.Y * parent.pivot.Y);
            parentToScreen = fromCorner * parent._localToScreen;
            parentLayoutToScreen = fromCorner * parent._layoutToScreen;
            parentRotation = parent._rotation;
            parentScale = parent._scale;
            _canvasScale = parent._canvasScale;
        }
        else
        {
            parentSize = new Vector2(canvasWidth, canvasHeight);
            parentToScreen = UiScreen.CanvasToScreen(canvasWidth, canvasHeight);
            parentLayoutToScreen = parentToScreen;
            parentRotation = 0f;
            parentScale = Vector2.One;
            _canvasScale = UiScreen.ScaleFor(canvasWidth, canvasHeight);
        }

        float ax0 = anchorMin.X * parentSize.X, ax1 = anchorMax.X * parentSize.X;
        float ay0 = anchorMin.Y * parentSize.Y, ay1 = anchorMax.Y * parentSize.Y;
        float width = ax1 - ax0 + sizeDelta.X;
        float height = ay1 - ay0 + sizeDelta.Y;
        float pivotX = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float pivotY = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        _rect = new UiRect(pivotX - width * pivot.X, pivotY - height * pivot.Y, width, height);

        var scale3 = Transform.LocalScale;
        float degrees = Transform.LocalEulerAngles.Z;
        var place = Matrix3x2.CreateTranslation(pivotX, pivotY);
        var local = Matrix3x2.CreateScale(scale3.X, scale3.Y) * Matrix3x2.CreateRotation(degrees * Euler.Deg2Rad) * place;
        _localToScreen = local * parentToScreen;
        _layoutToScreen = place * parentLayoutToScreen;
        _rotation = Euler.Wrap360(parentRotation + degrees);
        _scale = parentScale * new Vector2(scale3.X, scale3.Y);
    }
}

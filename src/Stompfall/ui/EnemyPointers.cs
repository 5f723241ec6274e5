using System.Globalization;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// Markers at the screen's edge that point toward the nearest enemies out of sight, each with
/// its distance; an enemy far off but in the view (small, or behind a building) gets its marker
/// over where it stands. Bosses get a bigger, darker marker. The markers are the children of
/// this object (each an image with a text child); it places as many as it has.
/// </summary>
public sealed class EnemyPointers : Component
{
    /// <summary>Canvas units kept between a marker and the screen's edge.</summary>
    public const float EdgeMargin = 44f;
    /// <summary>More room kept at the top, below the hit points, the monster panel, the clock and the enemies left.</summary>
    public const float TopRoom = 150f;
    /// <summary>Distances are shown in steps of this many units, up to <see cref="FarthestShown"/>.</summary>
    public const int DistanceStep = 5;
    public const int FarthestShown = 600;
    /// <summary>An enemy in the view nearer than this is plain to see and gets no marker.</summary>
    public const float PlainWithin = 30f;

    public static readonly Color MonsterColor = new(0.906f, 0.435f, 0.318f, 0.92f);
    public static readonly Color BossColor = new(0.62f, 0.01f, 0.03f, 0.95f);

    /// <summary>Canvas units kept between a marker and a control it must not cover.</summary>
    public const float ClearGap = 4f;

    public float Marker { get; set; } = 46f;
    public float BossMarker { get; set; } = 62f;
    /// <summary>HUD parts a marker must not lie over (the minimap, the action buttons); hidden ones do not count. Nor do markers lie over each other.</summary>
    public RectTransform?[] KeepClearOf { get; set; } = Array.Empty<RectTransform?>();

    private readonly List<MonsterBase> _enemies = new(32);
    private RectTransform[] _rects = Array.Empty<RectTransform>();
    private Image?[] _images = Array.Empty<Image?>();
    private Text?[] _texts = Array.Empty<Text?>();
    private MonsterBase?[] _chosen = Array.Empty<MonsterBase?>();
    private float[] _chosenDistance = Array.Empty<float>();
    private Vector2[] _chosenScreen = Array.Empty<Vector2>();
    private bool[] _chosenInView = Array.Empty<bool>();
    // The distances a marker can show, made once: a frame only picks one.
    private static readonly string[] DistanceTexts = MakeDistanceTexts();
    private Canvas? _canvas;
    private LayoutRect[] _clear = Array.Empty<LayoutRect>();
    private int _clearCount;

    /// <summary>How many markers are shown now.</summary>
    public int ShownCount { get; private set; }

    protected override void Awake()
    {
        var children = Transform.Children;
        var rects = new List<RectTransform>();
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<RectTransform>() is { } r) rects.Add(r);
        _rects = rects.ToArray();
        _images = new Image?[_rects.Length];
        _texts = new Text?[_rects.Length];
        _chosen = new MonsterBase?[_rects.Length];
        _chosenDistance = new float[_rects.Length];
        _chosenScreen = new Vector2[_rects.Length];
        _chosenInView = new bool[_rects.Length];
        for (var i = 0; i < _rects.Length; i++)
        {
            _images[i] = _rects[i].GetComponent<Image>();
            _texts[i] = _rects[i].GetComponentInChildren<Text>(includeInactive: true);
        }
    }

    protected override void LateUpdate()
    {
        var camera = Camera.MainOf(World);
        var width = camera?.PixelWidth ?? 0;
        var height = camera?.PixelHeight ?? 0;
        var shown = 0;
        if (camera != null && width > 0 && height > 0)
        {
            EnemyScan.Living(_enemies);
            shown = Choose(camera, width, height);
            _enemies.Clear();
        }
        _canvas ??= GetComponentInParent<Canvas>();
        var scale = _canvas?.RootCanvas.GetScaleFactor(width, height) ?? 1f;
        if (shown > 0) GatherClear(width, height, scale);
        for (var i = 0; i < _rects.Length; i++)
        {
            var on = i < shown;
            if (_rects[i].GameObject.ActiveSelf != on) _rects[i].GameObject.SetActive(on);
            if (on) Place(i, width, height, scale);
        }
        ShownCount = shown;
    }

    // The nearest enemies to the hero that the camera does not see, nearest first.
    private int Choose(Camera camera, int width, int height)
    {
        var hero = BornPointUtility.PlayerPosition;
        var count = 0;
        for (var e = 0; e < _enemies.Count; e++)
        {
            var m = _enemies[e];
            var p = m.CachedTransform.Position + Vector3.UnitY * 2f;
            var s = camera.WorldToScreenPoint(p);
            var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hero.X, hero.Z));
            var inView = s.Z > 0 && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height;
            if (inView && d <= PlainWithin) continue;
            var slot = count;
            while (slot > 0 && _chosenDistance[slot - 1] > d) slot--;
            if (slot >= _chosen.Length) continue;
            var last = Math.Min(count, _chosen.Length - 1);
            for (var k = last; k > slot; k--)
            {
                _chosen[k] = _chosen[k - 1];
                _chosenDistance[k] = _chosenDistance[k - 1];
                _chosenScreen[k] = _chosenScreen[k - 1];
                _chosenInView[k] = _chosenInView[k - 1];
            }
            _chosen[slot] = m;
            _chosenDistance[slot] = d;
            // Behind the camera the projection flips: mirror it so the marker points the right way.
            _chosenScreen[slot] = s.Z > 0 ? new Vector2(s.X, s.Y) : new Vector2(width - s.X, height - s.Y);
            _chosenInView[slot] = inView;
            if (count < _chosen.Length) count++;
        }
        return count;
    }

    private void Place(int i, int width, int height, float scale)
    {
        var boss = _chosen[i] is Boss;
        var size = boss ? BossMarker : Marker;
        var inset = EdgeMargin + size * 0.5f;
        var at = _chosenInView[i] ? Inside(_chosenScreen[i], width / scale, height / scale, scale, inset, inset + TopRoom)
            : EdgePoint(_chosenScreen[i], width / scale, height / scale, scale, inset, inset + TopRoom);
        at = KeepClear(at, size, _clear.AsSpan(0, _clearCount), width / scale, height / scale, inset, inset + TopRoom);
        // The markers placed after this one keep off it too: nearer enemies are placed first.
        if (_clearCount < _clear.Length) _clear[_clearCount++] = new LayoutRect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size);
        var rect = _rects[i];
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(size, size);
        if (_images[i] is { } image)
        {
            image.Color = boss ? BossColor : MonsterColor;
            image.CornerRadius = size * 0.5f;
        }
        var texts = DistanceTexts;
        var step = Math.Clamp((int)MathF.Round(_chosenDistance[i] / DistanceStep), 0, texts.Length - 1);
        if (_texts[i] is { } text && !ReferenceEquals(text.Content, texts[step])) text.Content = texts[step];
    }

    /// <summary>
    /// Where on the screen's edge (inset by <paramref name="inset"/>, at the top by
    /// <paramref name="topInset"/>) the line from the centre toward a pixel (from the top-left)
    /// leaves it, in canvas units about the centre, y up.
    /// </summary>
    public static Vector2 EdgePoint(Vector2 pixel, float canvasWidth, float canvasHeight, float scale, float inset, float topInset)
    {
        var d = new Vector2(pixel.X / scale - canvasWidth * 0.5f, canvasHeight * 0.5f - pixel.Y / scale);
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, -1);
        var halfW = MathF.Max(canvasWidth * 0.5f - inset, 1f);
        var up = MathF.Max(canvasHeight * 0.5f - topInset, 1f);
        var down = MathF.Max(canvasHeight * 0.5f - inset, 1f);
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue,
                          d.Y > 1e-6f ? up / d.Y : d.Y < -1e-6f ? down / -d.Y : float.MaxValue);
        return d * t;
    }

    /// <summary>A pixel in the view, in canvas units about the centre (y up), kept inside the inset edges.</summary>
    public static Vector2 Inside(Vector2 pixel, float canvasWidth, float canvasHeight, float scale, float inset, float topInset)
    {
        var halfW = MathF.Max(canvasWidth * 0.5f - inset, 1f);
        var up = MathF.Max(canvasHeight * 0.5f - topInset, 1f);
        var down = MathF.Max(canvasHeight * 0.5f - inset, 1f);
        var d = new Vector2(pixel.X / scale - canvasWidth * 0.5f, canvasHeight * 0.5f - pixel.Y / scale);
        return new Vector2(Math.Clamp(d.X, -halfW, halfW), Math.Clamp(d.Y, -down, up));
    }

    // The shown controls to keep clear of, in canvas units about the centre (y up), as the markers are placed.
    private void GatherClear(int width, int height, float scale)
    {
        _clearCount = 0;
        if (_clear.Length < KeepClearOf.Length + _rects.Length) _clear = new LayoutRect[KeepClearOf.Length + _rects.Length];
        for (var i = 0; i < KeepClearOf.Length; i++)
        {
            var part = KeepClearOf[i];
            if (part == null || !part.GameObject.ActiveInHierarchy) continue;
            var r = part.GetScreenRect();
            _clear[_clearCount++] = new LayoutRect(r.X / scale - width / scale * 0.5f, height / scale * 0.5f - r.Bottom / scale,
                r.Width / scale, r.Height / scale);
        }
    }

    /// <summary>
    /// The point nearest <paramref name="at"/> (canvas units about the centre, y up) where a marker of
    /// <paramref name="size"/> covers none of <paramref name="clear"/> and stays inside the inset edges:
    /// it slides along the edge past a control, or sits just inside the control's border. Where no such
    /// point exists the marker stays where it was.
    /// </summary>
    public static Vector2 KeepClear(Vector2 at, float size, ReadOnlySpan<LayoutRect> clear, float canvasWidth, float canvasHeight,
        float inset, float topInset)
    {
        var pad = size * 0.5f + ClearGap;
        if (!Covers(at, pad, clear)) return at;
        var halfW = MathF.Max(canvasWidth * 0.5f - inset, 1f);
        var up = MathF.Max(canvasHeight * 0.5f - topInset, 1f);
        var down = MathF.Max(canvasHeight * 0.5f - inset, 1f);
        // The nearest free point has each coordinate either the marker's own, an edge's, or a side of a control.
        var best = at;
        var bestDistance = float.MaxValue;
        var sides = clear.Length * 2 + 3;
        for (var xi = 0; xi < sides; xi++)
        {
            var x = Side(xi, at.X, -halfW, halfW, clear, pad, horizontal: true);
            if (x < -halfW - 1e-3f || x > halfW + 1e-3f) continue;
            for (var yi = 0; yi < sides; yi++)
            {
                var y = Side(yi, at.Y, -down, up, clear, pad, horizontal: false);
                if (y < -down - 1e-3f || y > up + 1e-3f) continue;
                var candidate = new Vector2(x, y);
                var distance = Vector2.DistanceSquared(candidate, at);
                if (distance >= bestDistance || Covers(candidate, pad, clear)) continue;
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static float Side(int index, float own, float low, float high, ReadOnlySpan<LayoutRect> clear, float pad, bool horizontal)
    {
        if (index == 0) return own;
        if (index == 1) return low;
        if (index == 2) return high;
        var r = clear[(index - 3) / 2];
        var far = (index - 3) % 2 == 1;
        return horizontal ? (far ? r.X + r.Width + pad : r.X - pad) : (far ? r.Y + r.Height + pad : r.Y - pad);
    }

    // Whether a marker centred at the point (its half size plus the gap is pad) overlaps a control.
    private static bool Covers(Vector2 at, float pad, ReadOnlySpan<LayoutRect> clear)
    {
        for (var i = 0; i < clear.Length; i++)
        {
            var r = clear[i];
            if (at.X > r.X - pad + 1e-3f && at.X < r.X + r.Width + pad - 1e-3f
                && at.Y > r.Y - pad + 1e-3f && at.Y < r.Y + r.Height + pad - 1e-3f) return true;
        }
        return false;
    }

    private static string[] MakeDistanceTexts()
    {
        var texts = new string[FarthestShown / DistanceStep + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = (i * DistanceStep).ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}

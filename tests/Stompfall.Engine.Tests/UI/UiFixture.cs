using System.Numerics;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

/// <summary>A fresh world with a 1280×720 screen and one root canvas authored for that size (1 unit = 1 pixel).</summary>
internal sealed class UiFixture
{
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly GameObject Root;
    public readonly Canvas Canvas;
    private Action<InputState>? _write;

    public UiFixture(int width = 1280, int height = 720)
    {
        World = new World(1).MakeCurrent();
        Host = new HeadlessHost(World);
        World.Input.SetScreenSize(width, height);
        // Devices write at stage 1 of a frame, so edges (went down, went up) belong to that frame.
        World.AddInputSource(InputOrder.Devices, () => { _write?.Invoke(World.Input); _write = null; });
        Root = new GameObject("Canvas");
        Root.AddComponent<RectTransform>();
        Canvas = Root.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1280, 720);
    }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null) placed by anchors and pivot.</summary>
    public RectTransform Element(string name, GameObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent((parent ?? Root).Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A centred box of the given size whose centre sits at a screen point (y down).</summary>
    public RectTransform Box(string name, float x, float y, float w, float h) =>
        Element(name, null, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(w, h), new Vector2(x, 720 - y));

    public Image ImageBox(string name, float x, float y, float w, float h) =>
        Box(name, x, y, w, h).GameObject.AddComponent<Image>();

    /// <summary>An image stretched over the whole of <paramref name="parent"/>.</summary>
    public Image Fill(string name, GameObject parent) =>
        Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();

    /// <summary>Runs one frame, with <paramref name="write"/> feeding the input at its start.</summary>
    public void Frame(Action<InputState>? write = null)
    {
        _write = write;
        Host.Step();
    }

    public void Mouse(float x, float y, bool down) => Frame(i => i.SetMouse(new Vector2(x, y), down, false, false));

    public void Keys(bool down, params Key[] keys) => Frame(i => { foreach (var k in keys) i.SetKey(k, down); });
}

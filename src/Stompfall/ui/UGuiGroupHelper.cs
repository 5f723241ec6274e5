using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>The canvas of one UI group: groups sort <see cref="DepthFactor"/> apart, and the group covers its parent.</summary>
public sealed class UGuiGroupHelper : Component, IUIGroupHelper
{
    public const int DepthFactor = 10000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    public int Depth => m_Depth;

    protected override void Awake() => m_CachedCanvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();

    protected override void Start()
    {
        var canvas = CachedCanvas;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DepthFactor * m_Depth;
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.SetFullScreenStretch();
    }

    public void SetDepth(int depth)
    {
        m_Depth = depth;
        var canvas = CachedCanvas;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DepthFactor * depth;
    }

    // The manager tells the depth as soon as it adds the helper, which may be before Awake.
    private Canvas CachedCanvas => m_CachedCanvas ??= GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
}

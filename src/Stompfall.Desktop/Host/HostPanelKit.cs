using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.Host;

/// <summary>
/// Builds the host's panels out of the engine's UI widgets, in the start scene (they outlive scene
/// changes). Layout is in the forms' reference size, 1280×720, y upwards.
/// </summary>
internal static class HostPanelKit
{
    /// <summary>Above every form and the HUD.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The back key closes a host panel before anything of the game's.</summary>
    public const int BackPriority = 1000;

    private const int UiLayer = 5;

    /// <summary>A full-screen canvas with a veil that catches every pointer, built inactive.</summary>
    public static GameObject Root(World world, string name)
    {
        var root = new GameObject(name, world, world.StartScene) { Layer = UiLayer };
        // Switched off before any component is added, so a half-built dialog is not shown; the
        // owner activates it once its texts are filled in.
        root.SetActive(false);
        root.AddComponent<RectTransform>().SetFullScreenStretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasGroup>();
        var veil = Child(root, "Veil");
        veil.AddComponent<RectTransform>().SetFullScreenStretch();
        veil.AddComponent<Image>().Color = HostPalette.Shade;
        return root;
    }

    /// <summary>
    /// The new object has no RectTransform yet: the caller adds one, through Place or, as the veil
    /// does, by stretching it.
    /// </summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.World, parent.World.StartScene) { Layer = UiLayer };
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Adds the RectTransform itself, so call it once for each object.
    /// </summary>
    public static RectTransform Place(GameObject go, Vector2 position, Vector2 size)
    {
        var r = go.AddComponent<RectTransform>();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    public static GameObject Panel(GameObject root, Vector2 size)
    {
        var panel = Child(root, "Panel");
        Place(panel, Vector2.Zero, size);
        var image = panel.AddComponent<Image>();
        image.Color = HostPalette.Panel;
        image.CornerRadius = HostPalette.PanelRadius;
        return panel;
    }

    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var go = Child(parent, name);
        Place(go, position, size);
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = wrap;
        text.RichText = false;
        // Labels let the pointer through, so a press on a button's caption reaches the button
        // beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The caption fills the whole button and starts without content; the caller sets it through
    /// the out parameter.
    /// </summary>
    public static Button Button(GameObject parent, string name, Vector2 position, Vector2 size, Color color, Color textColor,
        float fontSize, out Text label)
    {
        var go = Child(parent, name);
        Place(go, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = HostPalette.ButtonRadius;
        var button = go.AddComponent<Button>();
        label = Label(go, "Label", Vector2.Zero, size, fontSize, textColor);
        return button;
    }
}

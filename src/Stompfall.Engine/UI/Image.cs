using System.Numerics;

namespace Stompfall.Engine.UI;

public enum ImageType
{
    /// <summary>The picture (or the plain colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>A panel: a nine-slice picture with <see cref="Image.SliceBorder"/>, or a plain rounded rectangle.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Bottom/Top, Radial360 all four.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A picture or a plain coloured shape. <see cref="Sprite"/> names a picture under
/// Assets/GameMain/UI/UISprites/{name}.png (or one the renderer registered); empty draws the
/// plain colour. A corner radius rounds plain shapes; half the shorter side makes a circle.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1;

    public string Sprite { get; set; } = "";
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The same as <see cref="Type"/>, for templates, where "type" names the component.</summary>
    public ImageType ImageType { get => Type; set => Type = value; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise on screen (false: counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0;
    }

    /// <summary>Keep the picture's own width to height ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of plain shapes, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Nine-slice borders of the picture in its pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }
}

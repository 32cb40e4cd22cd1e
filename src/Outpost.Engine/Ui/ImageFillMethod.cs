namespace Outpost.Engine.Ui;

/// <summary>How much of an <see cref="Image"/> <see cref="Image.FillAmount"/> shows.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is kept but not drawn.</summary>
    None,

    /// <summary>A left part (origin <see cref="ImageFillOrigin.Left"/>) or right part of the width.</summary>
    Horizontal,

    /// <summary>A bottom part (origin <see cref="ImageFillOrigin.Bottom"/>) or top part of the height.</summary>
    Vertical,

    /// <summary>A pie slice about the centre, starting at the origin side and turning
    /// <see cref="Image.FillClockwise"/>; a full turn at 1.</summary>
    Radial360,
}

namespace Outpost.Game.ui;

/// <summary>The type sizes the screens share, in canvas reference units (the 1280×720 layout).</summary>
public static class TextSize
{
    /// <summary>Key letters and units under HUD buttons and readouts.</summary>
    public const float Fine = 13f;

    /// <summary>Small captions over HUD values ("TIME LEFT").</summary>
    public const float Caption = 14f;

    /// <summary>Hints, badges, headings of a group.</summary>
    public const float Small = 18f;

    /// <summary>Running text of panels and dialogs.</summary>
    public const float Body = 23f;

    /// <summary>Captions of ordinary buttons.</summary>
    public const float Button = 28f;

    /// <summary>Titles of dialogs and cards.</summary>
    public const float Title = 40f;

    /// <summary>Titles of full panels.</summary>
    public const float Headline = 46f;
}

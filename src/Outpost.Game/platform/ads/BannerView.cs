using System.Runtime.CompilerServices;

namespace Outpost.Game.platform.ads;

/// <summary>
/// The description of one banner: an identifier distinct within the run (the view object's identity hash), how it is
/// placed, and a position in screen pixels used only with a custom position.
/// </summary>
public sealed class BannerView
{
    private BannerView(BannerPlacementKind kind, double x, double y)
    {
        Kind = kind;
        X = x;
        Y = y;
        Id = RuntimeHelpers.GetHashCode(this);
    }

    public int Id { get; }

    public BannerPlacementKind Kind { get; }

    public double X { get; }

    public double Y { get; }

    public static BannerView Configured() => new(BannerPlacementKind.ServiceConfigured, 0, 0);

    public static BannerView AtPosition(double x, double y) => new(BannerPlacementKind.CustomPosition, x, y);

    public override string ToString() => Kind == BannerPlacementKind.CustomPosition ? $"banner {Id} at ({X}, {Y})" : $"banner {Id} ({Kind})";
}

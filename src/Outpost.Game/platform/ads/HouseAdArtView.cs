/*
 * Draws a small landscape with one vehicle out of plain rects and circles, all placed by fractions
 * of their parent. Build adds the scenery from back to front, then a vehicle rect that one of four
 * methods fills through Part, Oval, Disc and Wheel. Later pieces cover earlier ones, so the order
 * of the calls is part of the picture. The width and height passed along only correct round shapes
 * and corner radii, and must match the real size of the rect they describe.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.ads;

/// <summary>
/// Key art of a house ad: a sky in the game's colour, hills, a road and the game's vehicle drawn from flat
/// shapes. Built inside a parent rect of known size (units), so round parts stay round.
/// </summary>
internal static class HouseAdArtView
{
    /// <summary>Builds the art; returns the vehicle's object (the overlays move it) and its rotor blade if any.</summary>
    public static SceneObject Build(SceneObject parent, HouseAdGame game, float width, float height, out SceneObject? blade)
    {
        // A little larger than the art: the gradient's wrapped edge rows fall outside the mask.
        var sky = UiKit.Span("Sky", parent, -0.02f, -0.02f, 1.02f, 1.02f);
        // White leaves the gradient's own colours untinted.
        var skyImage = UiKit.Fill(sky, Color.White);
        skyImage.Texture = UiTexture.Gradient(UiColor.Scale(game.Color, 0.55f), UiColor.Scale(UiColor.Lighten(game.Color, 0.55f), 1f));

        Disc(parent, "Sun", 0.78f, 0.2f, 0.16f, width, height, new Color(255, 236, 170, 230));
        // The two hills overlap between 0.45 and 0.75 and run past the art's sides and bottom, so
        // their outer rounded ends fall outside it. The second is darker and lies in front.
        var hills = UiKit.Span("Hills", parent, -0.2f, 0.55f, 0.75f, 1.1f);
        UiKit.Fill(hills, UiColor.Scale(game.Color, 0.42f), radius: height * 0.3f);
        var hills2 = UiKit.Span("Hills2", parent, 0.45f, 0.6f, 1.3f, 1.1f);
        UiKit.Fill(hills2, UiColor.Scale(game.Color, 0.34f), radius: height * 0.3f);

        var road = UiKit.Span("Road", parent, 0f, 0.82f, 1f, 1f);
        UiKit.Fill(road, new Color(44, 46, 52, 255));
        for (var i = 0; i < 6; i++)
        {
            // Fractions of the road, not of the art: dashes start every sixth, the first covering
            // 0.02 to 0.10 and the last about 0.85 to 0.93.
            var x = i / 6f + 0.02f;
            UiKit.Fill(UiKit.Span("Dash", road, x, 0.45f, x + 0.08f, 0.58f), new Color(235, 220, 150, 255));
        }

        // The vehicle's pieces are children of this rect, so moving it moves them together while
        // the scenery stays.
        var vehicle = UiKit.Span("Vehicle", parent, 0.08f, 0.36f, 0.92f, 0.9f);
        // 0.84 and 0.54 are the spans of the rect above (0.92 - 0.08 and 0.9 - 0.36); change them
        // together or wheels turn oval. Art of 400 by 200 gives a vehicle of 336 by 108.
        var vw = width * 0.84f;
        var vh = height * 0.54f;
        blade = null;
        switch (game.Art)
        {
            case HouseAdArt.Truck:
                Truck(vehicle, game.Color, vw, vh);
                break;
            case HouseAdArt.Ambulance:
                Ambulance(vehicle, game.Color, vw, vh);
                break;
            case HouseAdArt.Helicopter:
                // Lighter than the sky of its own colour, so it stands out.
                blade = Helicopter(vehicle, UiColor.Lighten(game.Color, 0.45f), vw, vh);
                break;
            // Takes Jeep and also any value without a case of its own, so a new art is drawn as a
            // jeep until it gets one.
            default:
                Jeep(vehicle, game.Color, vw, vh);
                break;
        }
        return vehicle;
    }

    /// <summary>
    /// Faces right, with two rear axles and one in front. The wheels come last because their tops,
    /// at 0.64, overlap the chassis and the cab.
    /// </summary>
    private static void Truck(SceneObject v, Color body, float w, float h)
    {
        Part(v, "Chassis", 0.08f, 0.66f, 0.9f, 0.72f, UiPalette.ArtMetal, 0f);
        Part(v, "Cargo", 0.08f, 0.2f, 0.6f, 0.66f, new Color(226, 230, 236, 255), h * 0.02f);
        Part(v, "Stripe", 0.08f, 0.5f, 0.6f, 0.56f, body, 0f);
        Part(v, "Cab", 0.61f, 0.34f, 0.86f, 0.68f, body, h * 0.05f);
        Part(v, "Windshield", 0.7f, 0.39f, 0.84f, 0.52f, UiPalette.ArtGlass, h * 0.02f);
        Part(v, "Bumper", 0.85f, 0.58f, 0.9f, 0.68f, UiPalette.ArtHub, 0f);
        Wheel(v, 0.2f, 0.74f, 0.2f, w, h);
        Wheel(v, 0.33f, 0.74f, 0.2f, w, h);
        Wheel(v, 0.76f, 0.74f, 0.2f, w, h);
    }

    private static void Ambulance(SceneObject v, Color accent, float w, float h)
    {
        var white = new Color(244, 246, 248, 255);
        Part(v, "Body", 0.1f, 0.26f, 0.74f, 0.7f, white, h * 0.04f);
        Part(v, "Cab", 0.73f, 0.38f, 0.9f, 0.7f, white, h * 0.06f);
        Part(v, "Windshield", 0.77f, 0.43f, 0.88f, 0.55f, UiPalette.ArtGlass, h * 0.02f);
        Part(v, "Stripe", 0.1f, 0.58f, 0.9f, 0.63f, accent, 0f);
        // The factor h / w turns a share of the height into a share of the width, and 1.6 then
        // widens both bars. At 336 by 108 the upright is about 10 units wide and 22 tall.
        Part(v, "CrossUp", 0.39f, 0.33f, 0.39f + 0.06f * h / w * 1.6f, 0.53f, accent, 0f);
        var barW = 0.2f * h / w * 1.6f;
        // Centred on the upright: 0.39 plus half its width across, and 0.43 down for both bars. At
        // 336 by 108 it runs from about 0.354 to 0.457, some 35 units, so the cross is wider than
        // tall.
        Part(v, "CrossSide", 0.39f + 0.03f * h / w * 1.6f - barW / 2f, 0.4f, 0.39f + 0.03f * h / w * 1.6f + barW / 2f, 0.46f, accent, 0f);
        Part(v, "LightBlue", 0.44f, 0.2f, 0.49f, 0.26f, new Color(60, 140, 255, 255), h * 0.01f);
        Part(v, "LightRed", 0.49f, 0.2f, 0.54f, 0.26f, new Color(255, 70, 60, 255), h * 0.01f);
        Wheel(v, 0.25f, 0.72f, 0.22f, w, h);
        Wheel(v, 0.76f, 0.72f, 0.22f, w, h);
    }

    /// <summary>
    /// Returns the blade so that Build can hand it out separately from the vehicle. The struts and
    /// the tail boom are added before the body, which hides their inner ends.
    /// </summary>
    private static SceneObject Helicopter(SceneObject v, Color body, float w, float h)
    {
        Part(v, "Skid", 0.3f, 0.82f, 0.78f, 0.85f, UiPalette.ArtMetal, h * 0.01f);
        Part(v, "StrutFront", 0.62f, 0.66f, 0.64f, 0.83f, UiPalette.ArtMetal, 0f);
        Part(v, "StrutBack", 0.42f, 0.66f, 0.44f, 0.83f, UiPalette.ArtMetal, 0f);
        Part(v, "TailBoom", 0.06f, 0.44f, 0.42f, 0.52f, body, h * 0.03f);
        Part(v, "TailFin", 0.05f, 0.28f, 0.11f, 0.52f, UiColor.Scale(body, 0.8f), h * 0.02f);
        Oval(v, "Body", 0.3f, 0.3f, 0.78f, 0.72f, body);
        Oval(v, "Canopy", 0.56f, 0.36f, 0.74f, 0.56f, UiPalette.ArtGlass);
        Part(v, "Mast", 0.51f, 0.22f, 0.54f, 0.32f, UiPalette.ArtMetal, 0f);
        // Its middle, 0.525, is also the middle of the mast, so moving one means moving the other.
        var blade = Part(v, "Blade", 0.1f, 0.18f, 0.95f, 0.22f, new Color(34, 36, 40, 235), h * 0.02f);
        Disc(v, "TailRotor", 0.08f, 0.3f, 0.22f, w, h, new Color(34, 36, 40, 150));
        return blade;
    }

    private static void Jeep(SceneObject v, Color body, float w, float h)
    {
        Part(v, "RollBar", 0.26f, 0.28f, 0.5f, 0.32f, UiPalette.ArtMetal, h * 0.01f);
        Part(v, "PostBack", 0.26f, 0.28f, 0.29f, 0.48f, UiPalette.ArtMetal, 0f);
        Part(v, "PostFront", 0.47f, 0.28f, 0.5f, 0.48f, UiPalette.ArtMetal, 0f);
        Part(v, "Windshield", 0.55f, 0.26f, 0.58f, 0.47f, UiPalette.ArtMetal, 0f);
        Part(v, "Body", 0.14f, 0.46f, 0.86f, 0.7f, body, h * 0.05f);
        Part(v, "Hood", 0.58f, 0.42f, 0.86f, 0.5f, UiColor.Scale(body, 0.85f), h * 0.03f);
        Part(v, "Headlight", 0.83f, 0.5f, 0.87f, 0.56f, new Color(255, 226, 120, 255), h * 0.01f);
        // The spare on the tail: its bottom is at 0.65, while the two road wheels below reach
        // 0.85.
        Wheel(v, 0.1f, 0.52f, 0.26f, w, h);
        Wheel(v, 0.28f, 0.7f, 0.3f, w, h);
        Wheel(v, 0.72f, 0.7f, 0.3f, w, h);
    }

    private static SceneObject Part(SceneObject parent, string name, float x0, float y0, float x1, float y1, Color color, float radius)
    {
        var o = UiKit.Span(name, parent, x0, y0, x1, y1);
        UiKit.Fill(o, color, radius);
        return o;
    }

    /// <summary>
    /// The circle texture is stretched to the rect, with no correction for the parent's shape; use
    /// Disc where the result must be round.
    /// </summary>
    private static void Oval(SceneObject parent, string name, float x0, float y0, float x1, float y1, Color color)
    {
        var o = UiKit.Span(name, parent, x0, y0, x1, y1);
        var image = UiKit.Fill(o, color);
        image.Texture = UiTexture.Circle(128);
    }

    /// <summary>A disc of diameter <paramref name="d"/> (fraction of the height) centred at (cx, cy).</summary>
    private static Image Disc(SceneObject parent, string name, float cx, float cy, float d, float w, float h, Color color)
    {
        // The diameter is a share of the height, so across it is rescaled by h / w: 0.16 in a 400
        // by 200 parent becomes 0.08, which is 32 units both ways. The width must not be zero.
        var dx = d * h / w;
        var o = UiKit.Span(name, parent, cx - dx / 2f, cy - d / 2f, cx + dx / 2f, cy + d / 2f);
        var image = UiKit.Fill(o, color);
        image.Texture = UiTexture.Circle(128);
        return image;
    }

    /// <summary>
    /// The hub shares the tyre's centre at 45% of its diameter and must be added second to stay
    /// visible.
    /// </summary>
    private static void Wheel(SceneObject parent, float cx, float cy, float d, float w, float h)
    {
        Disc(parent, "Tyre", cx, cy, d, w, h, UiPalette.ArtTyre);
        Disc(parent, "Hub", cx, cy, d * 0.45f, w, h, UiPalette.ArtHub);
    }
}

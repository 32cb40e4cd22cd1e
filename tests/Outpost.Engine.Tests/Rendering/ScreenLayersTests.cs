/*
 * Checks that ScreenLayers.Collect picks the screen layers out of a runtime's systems and sorts
 * them by DrawOrder, with equal orders left as installed. The private systems below have empty
 * Draw methods, as only their type and order matter.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class ScreenLayersTests
{
    [Fact]
    public void Screen_layers_draw_in_ascending_order_and_ties_keep_their_installation_order()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        // Installed out of order on purpose: Video (100) comes before Canvas (0), and Canvas and
        // Tooltip tie at 0 with other systems between them, so an unstable sort could swap them.
        runtime.AddSystem(new Video());
        runtime.AddSystem(new Canvas());
        runtime.AddSystem(new NotALayer());
        runtime.AddSystem(new AdCard());
        runtime.AddSystem(new Tooltip());
        RenderSystem.For(runtime);

        var layers = new List<IScreenLayer>();
        ScreenLayers.Collect(runtime.Systems, layers);
        Assert.Equal(new[] { "Canvas", "Tooltip", "Video", "AdCard" }, layers.Select(l => l.GetType().Name));
    }

    private sealed class Video : IRuntimeSystem, IScreenLayer
    {
        public int DrawOrder => 100;

        public void Draw(int screenWidth, int screenHeight)
        {
        }
    }

    private sealed class Canvas : IRuntimeSystem, IScreenLayer
    {
        public int DrawOrder => 0;

        public void Draw(int screenWidth, int screenHeight)
        {
        }
    }

    private sealed class Tooltip : IRuntimeSystem, IScreenLayer
    {
        public int DrawOrder => 0;

        public void Draw(int screenWidth, int screenHeight)
        {
        }
    }

    private sealed class AdCard : IRuntimeSystem, IScreenLayer
    {
        public int DrawOrder => 200;

        public void Draw(int screenWidth, int screenHeight)
        {
        }
    }

    /// <summary>
    /// Implements no IScreenLayer, so its absence from the result shows that the list is filtered.
    /// </summary>
    private sealed class NotALayer : IRuntimeSystem
    {
    }
}

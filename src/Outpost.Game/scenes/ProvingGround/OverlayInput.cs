using Outpost.Engine.Input;
using Raylib_cs;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>An input source that passes the window's input through and adds keys held by code (the proving
/// ground's automatic driver), so scripted driving goes through exactly the same key bindings as a player.</summary>
internal sealed class OverlayInput : IInputSource
{
    private readonly IInputSource inner;
    private readonly bool[] held = new bool[InputFrame.KeyCount];

    public OverlayInput(IInputSource inner)
    {
        this.inner = inner;
    }

    /// <summary>The source it passes through.</summary>
    public IInputSource Inner => inner;

    public void Set(KeyboardKey key, bool down)
    {
        if ((uint)key < InputFrame.KeyCount)
        {
            held[(int)key] = down;
        }
    }

    public void ReleaseAll() => Array.Clear(held);

    public void Fill(InputFrame frame)
    {
        inner.Fill(frame);
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i])
            {
                frame.Keys[i] = true;
            }
        }
    }
}

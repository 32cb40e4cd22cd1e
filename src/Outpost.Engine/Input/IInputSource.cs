namespace Outpost.Engine.Input;

/// <summary>Where a frame's raw input comes from: the window (Raylib) or injection (tests, tools).</summary>
public interface IInputSource
{
    /// <summary>Writes the current raw state into <paramref name="frame"/> (already cleared of held state by nothing:
    /// the source owns what is held).</summary>
    void Fill(InputFrame frame);
}

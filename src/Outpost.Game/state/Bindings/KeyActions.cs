/*
 * Fixes which actions can be rebound and which default keys they start with, and decides when two
 * of them compete for a key. KeyBindings walks the table to load, reset and search its keys, and
 * builds each preference key from a row's StoreName, so renaming one leaves the player's saved key
 * unread. Defaults may repeat only across contexts that do not share: Space serves both HANDBRAKE
 * and LIFT UP, since Driving and Flying are apart. If two sharing defaults clashed, loading would
 * leave the later slot without a key.
 */
using Raylib_cs;

namespace Outpost.Game.state.Bindings;

/// <summary>The table of rebindable actions with their default keys: the keys the game has always used.</summary>
public static class KeyActions
{
    /// <summary>Every action, indexed by <see cref="KeyAction"/>.</summary>
    public static readonly IReadOnlyList<KeyActionInfo> All = new KeyActionInfo[]
    {
        new(KeyAction.Accelerate, KeyContext.Driving, "ACCELERATE", "Drive.Accelerate", KeyboardKey.W, KeyboardKey.Up),
        new(KeyAction.Brake, KeyContext.Driving, "BRAKE / REVERSE", "Drive.Brake", KeyboardKey.S, KeyboardKey.Down),
        new(KeyAction.SteerLeft, KeyContext.Driving, "STEER LEFT", "Drive.SteerLeft", KeyboardKey.A, KeyboardKey.Left),
        new(KeyAction.SteerRight, KeyContext.Driving, "STEER RIGHT", "Drive.SteerRight", KeyboardKey.D, KeyboardKey.Right),
        new(KeyAction.Handbrake, KeyContext.Driving, "HANDBRAKE", "Drive.Handbrake", KeyboardKey.Space, KeyboardKey.Null),
        new(KeyAction.Reset, KeyContext.Driving, "RESET VEHICLE", "Drive.Reset", KeyboardKey.R, KeyboardKey.Null),
        new(KeyAction.LookBack, KeyContext.Driving, "LOOK BACK", "Drive.LookBack", KeyboardKey.B, KeyboardKey.Null),
        new(KeyAction.Pause, KeyContext.EveryLevel, "PAUSE", "Level.Pause", KeyboardKey.P, KeyboardKey.Null),
        new(KeyAction.CameraView, KeyContext.EveryLevel, "CAMERA VIEW", "Level.CameraView", KeyboardKey.V, KeyboardKey.Null),
        new(KeyAction.Horn, KeyContext.EveryLevel, "HORN", "Level.Horn", KeyboardKey.H, KeyboardKey.Null),
        new(KeyAction.MapMode, KeyContext.EveryLevel, "MAP NORTH / HEADING", "Level.MapMode", KeyboardKey.N, KeyboardKey.Null),
        new(KeyAction.RouteRibbon, KeyContext.EveryLevel, "ROUTE RIBBON", "Level.RouteRibbon", KeyboardKey.G, KeyboardKey.Null),
        new(KeyAction.LiftUp, KeyContext.Flying, "LIFT UP", "Fly.LiftUp", KeyboardKey.Space, KeyboardKey.Null),
        new(KeyAction.LiftDown, KeyContext.Flying, "LIFT DOWN", "Fly.LiftDown", KeyboardKey.C, KeyboardKey.Null),
        new(KeyAction.FlyForward, KeyContext.Flying, "FLY FORWARD", "Fly.Forward", KeyboardKey.W, KeyboardKey.Null),
        new(KeyAction.FlyBack, KeyContext.Flying, "FLY BACK", "Fly.Back", KeyboardKey.S, KeyboardKey.Null),
        new(KeyAction.FlyLeft, KeyContext.Flying, "STEER LEFT", "Fly.Left", KeyboardKey.A, KeyboardKey.Null),
        new(KeyAction.FlyRight, KeyContext.Flying, "STEER RIGHT", "Fly.Right", KeyboardKey.D, KeyboardKey.Null),
        new(KeyAction.YawLeft, KeyContext.Flying, "YAW LEFT", "Fly.YawLeft", KeyboardKey.Q, KeyboardKey.Null),
        new(KeyAction.YawRight, KeyContext.Flying, "YAW RIGHT", "Fly.YawRight", KeyboardKey.E, KeyboardKey.Null),
        new(KeyAction.Music, KeyContext.Flying, "MUSIC BACK ON", "Fly.Music", KeyboardKey.M, KeyboardKey.Null),
    };

    /// <summary>
    /// The action's number is used directly as the row index, with no search and no check of the
    /// row's own Action: LiftUp is 12 and finds the thirteenth row. The rows must therefore stay in
    /// the enum's order, without gaps; a row added out of place would silently hand back another
    /// action's label, context and defaults. A number outside the table throws.
    /// </summary>
    public static KeyActionInfo Of(KeyAction action) => All[(int)action];

    /// <summary>True when one key may not serve both: the same context, or either answers in every level.</summary>
    public static bool Share(KeyContext a, KeyContext b) => a == b || a == KeyContext.EveryLevel || b == KeyContext.EveryLevel;
}

/*
 * Turns key codes into the text shown in messages, logs and captions. Two tables indexed by key
 * code are filled when the class is first used, one from Name and one from ShortName, and the
 * public lookups read from them. A code outside a table has its text built on the spot by the same
 * methods, so both paths agree.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Outpost.Game.state.Bindings;

/// <summary>How a key is written for the player: "W", "Up", "Space", "Left Shift", "Num 5"; "—" for no key.</summary>
public static class KeyNames
{
    public const string None = "—";

    // Every key's names made once: a caption shown in play (the HUD's key letters) makes no string.
    private static readonly string[] Names = Table(Name);
    /// <summary>
    /// ShortName calls the Name method, not the Names array, so the order of these two fields does
    /// not matter.
    /// </summary>
    private static readonly string[] ShortNames = Table(ShortName);

    /// <summary>
    /// As uint a negative code becomes a huge number, so one comparison rejects codes below zero
    /// and past the end.
    /// </summary>
    public static string Of(KeyboardKey key) => (uint)key < (uint)Names.Length ? Names[(int)key] : Name(key);

    /// <summary>The name in capitals and short enough for a HUD button's caption: "SPACE", "L SHIFT", "PG UP".</summary>
    public static string Short(KeyboardKey key) => (uint)key < (uint)ShortNames.Length ? ShortNames[(int)key] : ShortName(key);

    private static string[] Table(Func<KeyboardKey, string> name)
    {
        var keys = Enum.GetValues<KeyboardKey>();
        // One more than the highest code, so that the last key has an entry too.
        var table = new string[(int)keys.Max() + 1];
        for (var i = 0; i < table.Length; i++)
        {
            // Codes between defined keys are named as well, so no entry stays null.
            table[i] = name((KeyboardKey)i);
        }
        return table;
    }

    /// <summary>
    /// Letters and digits have their character's code, so a cast is enough: W is 87, 'W'. Keypad
    /// and function keys count from the first of their range: Kp5 lies 5 past Kp0, giving "Num 5",
    /// and F1 has offset 0, hence the added 1.
    /// </summary>
    private static string Name(KeyboardKey key) => key switch
    {
        KeyboardKey.Null => None,
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)key).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Num " + ((int)(key - KeyboardKey.Kp0)).ToString(CultureInfo.InvariantCulture),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => "F" + ((int)(key - KeyboardKey.F1) + 1).ToString(CultureInfo.InvariantCulture),
        KeyboardKey.Apostrophe => "'",
        KeyboardKey.Comma => ",",
        KeyboardKey.Minus => "-",
        KeyboardKey.Period => ".",
        KeyboardKey.Slash => "/",
        KeyboardKey.Semicolon => ";",
        KeyboardKey.Equal => "=",
        KeyboardKey.LeftBracket => "[",
        KeyboardKey.Backslash => "\\",
        KeyboardKey.RightBracket => "]",
        KeyboardKey.Grave => "`",
        KeyboardKey.KpDecimal => "Num .",
        KeyboardKey.KpDivide => "Num /",
        KeyboardKey.KpMultiply => "Num *",
        KeyboardKey.KpSubtract => "Num -",
        KeyboardKey.KpAdd => "Num +",
        KeyboardKey.KpEqual => "Num =",
        KeyboardKey.LeftSuper => "Left Super",
        KeyboardKey.RightSuper => "Right Super",
        KeyboardKey.KeyboardMenu => "Menu",
        _ => Words(key.ToString()),
    };

    /// <summary>
    /// Names without a short form here are only capitalised, "Num 5" to "NUM 5"; the invariant
    /// culture keeps the capitals the same under every system language.
    /// </summary>
    private static string ShortName(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftShift => "L SHIFT",
        KeyboardKey.RightShift => "R SHIFT",
        KeyboardKey.LeftControl => "L CTRL",
        KeyboardKey.RightControl => "R CTRL",
        KeyboardKey.LeftAlt => "L ALT",
        KeyboardKey.RightAlt => "R ALT",
        KeyboardKey.LeftSuper => "L SUPER",
        KeyboardKey.RightSuper => "R SUPER",
        KeyboardKey.PageUp => "PG UP",
        KeyboardKey.PageDown => "PG DN",
        KeyboardKey.Backspace => "BKSP",
        KeyboardKey.CapsLock => "CAPS",
        KeyboardKey.Insert => "INS",
        KeyboardKey.Delete => "DEL",
        _ => Name(key).ToUpperInvariant(),
    };

    /// <summary>"PageUp" → "Page Up", "CapsLock" → "Caps Lock".</summary>
    private static string Words(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // Only a capital after a non-capital starts a word: in "PrintScreen" the S follows a t
            // and gets a space. The first letter gets none, and a run of capitals stays together.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                b.Append(' ');
            }
            b.Append(name[i]);
        }
        return b.ToString();
    }
}

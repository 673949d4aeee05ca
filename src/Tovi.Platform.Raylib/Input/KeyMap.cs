/*
 * Builds a game-to-window key table once and inverts it for the other direction, so a key added in
 * Build works both ways: polling held keys uses the first, draining the press queue the second.
 */
using Raylib_cs;
using Tovi.Engine.Input;

namespace Tovi.Platform.Raylib.Input;

/// <summary>The window key for each game key, and back.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] ToWindow = Build();
    /// <summary>
    /// Must stay below ToWindow: static fields initialise in textual order, and BuildReverse reads
    /// that array.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> FromWindow = BuildReverse();

    /// <summary>
    /// The uint casts turn a negative key into a huge number, so one comparison rejects both ends
    /// of the range.
    /// </summary>
    public static KeyboardKey WindowKey(Key key) => (uint)key < (uint)ToWindow.Length ? ToWindow[(int)key] : KeyboardKey.Null;

    public static Key GameKey(KeyboardKey key) => FromWindow.TryGetValue(key, out var k) ? k : Key.None;

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // These runs need consecutive values in both enums: i = 2 pairs C with C. Entries left
        // unset stay zero, which is KeyboardKey.Null.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var reverse = new Dictionary<KeyboardKey, Key>();
        // Unmapped keys are skipped; if two game keys shared a window key, the higher index would
        // win.
        for (int i = 1; i < ToWindow.Length; i++)
            if (ToWindow[i] != KeyboardKey.Null) reverse[ToWindow[i]] = (Key)i;
        return reverse;
    }
}

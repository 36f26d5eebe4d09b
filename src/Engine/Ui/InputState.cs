using System.Numerics;

namespace Engine.Ui;

public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
}

/// <summary>What the host read from its devices this frame.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();
    private readonly List<char> _chars = new();

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => _pressed.Contains(Key.Escape);

    public IReadOnlyList<char> TypedCharacters => _chars;

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Takes a key press of this frame, so that later readers in the frame no longer see it.</summary>
    public void ConsumeKey(Key key) => _pressed.Remove(key);

    /// <summary>Hosts call this at the start of a frame with the new pointer state.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerPressedThisFrame = down && !PointerDown;
        PointerReleasedThisFrame = !down && PointerDown;
        PointerDown = down;
    }

    public void SetScroll(float delta) => ScrollDelta = delta;

    public void SetKeys(IEnumerable<Key> pressedThisFrame, IEnumerable<Key> held, IEnumerable<char> chars)
    {
        _pressed.Clear();
        _pressed.UnionWith(pressedThisFrame);
        _held.Clear();
        _held.UnionWith(held);
        _chars.Clear();
        _chars.AddRange(chars);
    }

    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollDelta = 0;
        _pressed.Clear();
        _chars.Clear();
    }
}

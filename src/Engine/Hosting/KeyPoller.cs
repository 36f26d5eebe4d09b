using Engine.Ui;

namespace Engine.Hosting;

/// <summary>A keyboard as a host reads it: a queue of key-down events since the last poll, and the keys held now.</summary>
public interface IKeyDevice
{
    /// <summary>The next queued key-down code, 0 when the queue is empty.</summary>
    int NextQueuedPress();

    bool IsDown(int code);
}

/// <summary>
/// Turns a keyboard into the frame's pressed and held keys. A press comes from the device's event queue, so a tap
/// that went down and up again between two frames still counts; a key seen down now and not at the last poll counts
/// too, in case the queue overflowed. Each key is pressed at most once a frame.
/// </summary>
public sealed class KeyPoller
{
    private readonly (Key Key, int Code)[] _map;
    private readonly bool[] _wasDown;

    public KeyPoller(IReadOnlyList<(Key Key, int Code)> map)
    {
        _map = map.ToArray();
        _wasDown = new bool[_map.Length];
    }

    public void Poll(IKeyDevice device, List<Key> pressed, List<Key> held)
    {
        pressed.Clear();
        held.Clear();
        for (var code = device.NextQueuedPress(); code != 0; code = device.NextQueuedPress())
        {
            var i = IndexOf(code);
            if (i >= 0 && !pressed.Contains(_map[i].Key))
            {
                pressed.Add(_map[i].Key);
            }
        }

        for (var i = 0; i < _map.Length; i++)
        {
            var down = device.IsDown(_map[i].Code);
            if (down)
            {
                held.Add(_map[i].Key);
                if (!_wasDown[i] && !pressed.Contains(_map[i].Key))
                {
                    pressed.Add(_map[i].Key);
                }
            }

            _wasDown[i] = down;
        }
    }

    private int IndexOf(int code)
    {
        for (var i = 0; i < _map.Length; i++)
        {
            if (_map[i].Code == code)
            {
                return i;
            }
        }

        return -1;
    }
}

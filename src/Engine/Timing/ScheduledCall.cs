using Engine.Scenes;

namespace Engine.Timing;

/// <summary>A handle to a delayed or repeating call. Cancel it to stop it.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component? owner, string? name, object? id, Action action, double due, double interval, bool unscaled, long seq, bool isInvoke = false)
    {
        IsInvoke = isInvoke;
        Owner = owner;
        Name = name;
        Id = id;
        Action = action;
        Due = due;
        Interval = interval;
        Unscaled = unscaled;
        Sequence = seq;
    }

    public Component? Owner { get; }

    /// <summary>The name of an invoke by method name; none for plain delayed calls and invokes of a lambda.</summary>
    public string? Name { get; }

    /// <summary>A timed invoke of its owner (as opposed to a plain delayed call).</summary>
    public bool IsInvoke { get; }

    public object? Id { get; }

    internal Action Action { get; }

    public double Due { get; internal set; }

    /// <summary>Negative for a one-shot call.</summary>
    public double Interval { get; }

    public bool Unscaled { get; }

    internal long Sequence { get; set; }

    /// <summary>
    /// The call may run late, on whatever frame comes first after it is due (a periodic status broadcast): the
    /// next-deadline clock then gives it no frame of its own unless nothing else runs within one interval.
    /// </summary>
    public bool RidesAlong { get; set; }

    public bool Cancelled { get; private set; }

    public bool Completed { get; internal set; }

    public bool IsPending => !Cancelled && !Completed;

    public void Cancel() => Cancelled = true;
}

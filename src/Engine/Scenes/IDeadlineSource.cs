namespace Engine.Scenes;

/// <summary>
/// A component with its own timing (a countdown, say) tells the headless host when it next needs a frame,
/// so the next-deadline clock can jump straight there.
/// </summary>
public interface IDeadlineSource
{
    /// <summary>Unscaled seconds until the component next needs a frame; null when it waits on nothing.</summary>
    double? NextDelta();
}

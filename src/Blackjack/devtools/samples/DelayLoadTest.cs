#nullable enable

using Engine.Core;
using Engine.Scenes;

/// <summary>Says so each time its object becomes active.</summary>
public sealed class DelayLoadTest : Component
{
    protected override void OnEnable() => Log.Info("DelayLoadTest loaded");
}

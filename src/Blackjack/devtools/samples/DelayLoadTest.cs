using Engine.Core;
using Engine.Scenes;

namespace Blackjack.DevTools.Samples;

/// <summary>Says so each time its object becomes active.</summary>
public sealed class DelayLoadTest : Component
{
    protected override void OnEnable() => Log.Info("DelayLoadTest loaded");
}

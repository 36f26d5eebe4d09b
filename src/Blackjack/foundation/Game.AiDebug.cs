#nullable enable

/// <summary>The AI debug record of the running play mode; installed by the main menu when an online mode starts.</summary>
public static partial class Game
{
    public static Vantry.AIDebub aiDebug
    {
        get => Engine.Scenes.WorldContext.Current.Get<AiDebugSlot>().value;
        set => Engine.Scenes.WorldContext.Current.Get<AiDebugSlot>().value = value;
    }

    private sealed class AiDebugSlot
    {
        public Vantry.AIDebub value = new Vantry.AIDebub();
    }
}

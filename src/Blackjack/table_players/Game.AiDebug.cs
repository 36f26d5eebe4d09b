/// <summary>The AI debug record of the running play mode; installed by the main menu when an online mode starts.</summary>
public static partial class Game
{
    public static Vantry.AIDebub aiDebug = new Vantry.AIDebub();
}

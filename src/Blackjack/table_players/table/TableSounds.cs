namespace Blackjack.TablePlayers.Table
{
    /// <summary>The table's sounds go through the sound service when it exists; a table without one stays silent.</summary>
    internal static class TableSounds
    {
        public static void Play(AudioClips clip, float volume) => SoundManager.instance?.PlayOneShot(clip, volume);
    }
}

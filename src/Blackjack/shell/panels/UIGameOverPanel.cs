using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The game-over screen's outcome: the win or the lose view with its clip, played once and then looping, and
/// the win achievements.
/// </summary>
public sealed class UIGameOverPanel : Component
{
    public Node? winAnimationScreen;
    public Node? looseAnimationScreen;
    public ClipPlayer? winAnimation;
    public ClipPlayer? loseAnimation;

    private bool _winHooked;
    private bool _loseHooked;

    protected override void Awake()
    {
        winAnimationScreen?.SetActive(false);
        looseAnimationScreen?.SetActive(false);
    }

    public void Init(bool won)
    {
        winAnimationScreen?.SetActive(won);
        looseAnimationScreen?.SetActive(!won);
        if (won)
        {
            // One stop handler per clip, however often the screen is prepared.
            PlayThenLoop(winAnimation, GameOverClips.WinOnce, GameOverClips.WinLoop, ref _winHooked);
            TableAchievements.Increment(AchievementID.win1game, 1);
            TableAchievements.Increment(AchievementID.win10games, 1);
            TableAchievements.Increment(AchievementID.win20games, 1);
            return;
        }

        PlayThenLoop(loseAnimation, GameOverClips.LostOnce, GameOverClips.LostLoop, ref _loseHooked);
    }

    private static void PlayThenLoop(ClipPlayer? clip, string once, string loop, ref bool hooked)
    {
        if (clip == null)
        {
            return;
        }

        if (!hooked)
        {
            hooked = true;
            clip.Stopped += () =>
            {
                // Only the end of the first part hands over; a play cut short by hiding the screen stays stopped.
                if (clip.Sequence == once && clip.Node.ActiveInHierarchy && clip.SequenceTime >= (clip.Clip?.Find(once)?.Seconds ?? 0))
                {
                    clip.Sequence = loop;
                    clip.Loop = ClipLoop.Loop;
                    clip.Play(rewind: true);
                }
            };
        }

        clip.Sequence = once;
        clip.Loop = ClipLoop.Once;
        clip.Play(rewind: true);
    }
}

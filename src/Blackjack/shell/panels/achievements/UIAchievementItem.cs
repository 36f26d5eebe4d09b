/*
 * Builds an achievement row and fills it from an AchievementItem. Build makes the node tree once
 * and hands its parts to the component; UpdateContent then writes the data into those parts and
 * may run again with another item. Filling hides the reward group, and a short timer calls
 * RefreshItemNow to show it again, so a filled row is complete only after that delay.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;
using Blackjack.Shell.Panels.ReuseScroller;

namespace Blackjack.Shell.Panels.Achievements;

/// <summary>
/// One achievement row: its medal (lit once completed), title and description, the progress bar with its steps
/// text, and the coin reward.
/// </summary>
public sealed class UIAchievementItem : BaseCell<AchievementItem>
{
    public const float RowHeight = 104;

    // The row's parts come with it from the template.
    public required Text nameLabel;
    public required Text descriptionLabel;
    public required Text rewardLabel;
    public required Text completedSteps;
    public required Image icon;
    public required Image completedIcon;

    /// <summary>The lit medal around <see cref="completedIcon"/>.</summary>
    public required Node completedMedal;
    public required Node achivementIcon;
    /// <summary>
    /// The filling part of the bar; the steps text sits on its parent, the frame.
    /// </summary>
    public required Image slider;
    public required Image background;
    public UIColorStyle? completedIconColor;
    public required Node rewardHorizontalLayout;
    /// <summary>
    /// The item last given to UpdateContent, null until the first call.
    /// </summary>
    public AchievementItem? item;

    private static readonly Color OpenRow = new Color(0.02f, 0.1f, 0.06f, 0.62f);
    private static readonly Color DoneRow = new Color(0.16f, 0.13f, 0.03f, 0.72f);

    /// <summary>
    /// Each part is set for both the completed and the open state, because the row may have shown
    /// another achievement before. A new part that depends on the record needs both cases too, or
    /// it keeps the old look.
    /// </summary>
    public override void UpdateContent(AchievementItem achievement)
    {
        item = achievement;
        var record = achievement.achievementData;
        // Escaped so that tag characters in a title or description show as plain text instead of
        // being read as markup.
        nameLabel.Value = RichText.Escape(achievement.achievementTitle);
        descriptionLabel.Value = RichText.Escape(achievement.achievementDescription);
        rewardLabel.Value = achievement.reward.ToString("N0", CultureInfo.InvariantCulture);

        // The reward group is laid out again around its new text once the text is in.
        rewardHorizontalLayout.SetActive(false);
        // The scheduler belongs to the world, so without one the group stays hidden until
        // RefreshItemNow is called. The delay runs on unscaled time and so does not depend on the
        // game's time scale.
        if (HasWorld)
        {
            World.Scheduler.Delay(0.01f, RefreshItemNow, this, null, unscaled: true);
        }

        icon.Sprite = achievement.icon;
        completedIcon.Sprite = achievement.icon;
        // Read at each fill, so a changed current style shows at the next one; without a style the
        // icon is gold.
        var style = completedIconColor?.currentStyle;
        completedIcon.Color = style != null ? style.color : MainMenuKit.Gold;
        // The lit and the open medal share one place, so exactly one of them is switched on.
        completedIcon.Node.SetActive(record.completed);
        completedMedal.SetActive(record.completed);
        achivementIcon.SetActive(!record.completed);
        completedSteps.Color = record.completed ? MainMenuKit.Ink : Color.White;
        // The cast comes before the division, since 3 / 10 in whole numbers would be 0 and not
        // 0.3. A record with no steps to complete gets an empty bar instead of a division by zero.
        slider.FillAmount = record.stepsToComplete > 0 ? (float)record.completedSteps / record.stepsToComplete : 0f;
        completedSteps.Value = record.completed
            ? Game.GetLocTxt(LKeys.COMPLETED)
            : record.completedSteps.ToString(CultureInfo.InvariantCulture) + "/" + record.stepsToComplete.ToString(CultureInfo.InvariantCulture);
        background.Color = record.completed ? DoneRow : OpenRow;
    }

    public void RefreshItemNow()
    {
        // The timer may fire after the group is destroyed or the row is switched off. A row that
        // is off keeps its reward hidden until this runs again, for instance after the next fill.
        if (!rewardHorizontalLayout.IsDestroyed && Node.ActiveSelf)
        {
            rewardHorizontalLayout.SetActive(true);
        }
    }

    /// <summary>The row template: a dark plate with the medal, the texts, the bar and the reward pill.</summary>
    public static UIAchievementItem Build(Node parent)
    {
        // The row hangs by its top centre from the parent's top edge. The images created here take
        // no raycasts, so they do not catch the pointer.
        var row = parent.CreateChild("AchievementRow").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(900, RowHeight), new Vector2(0.5f, 1));
        var plate = row.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = OpenRow, RaycastTarget = false });

        var medal = row.CreateChild("Medal").Place(new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(80, 80));
        // Open and Done both fill the medal's 80 by 80 square, one over the other, until
        // UpdateContent picks one.
        var open = medal.CreateChild("Open").Stretch();
        open.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(1f, 1f, 1f, 0.12f), RaycastTarget = false });
        var openIcon = open.CreateChild("Icon").Stretch(6).AddComponent(new Image { PreserveAspect = true, Color = new Color(1f, 1f, 1f, 0.38f), RaycastTarget = false });
        var done = medal.CreateChild("Done").Stretch();
        done.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = MainMenuKit.Gold, RaycastTarget = false });
        // The inset of 4 leaves the gold ellipse behind it visible as a rim.
        done.CreateChild("Disc").Stretch(4).AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.06f, 0.3f, 0.18f), RaycastTarget = false });
        var doneIcon = done.CreateChild("Icon").Stretch(8).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var tick = done.CreateChild("Tick").Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(30, 30));
        tick.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(0.2f, 0.62f, 0.32f), RaycastTarget = false });
        tick.CreateChild("Mark").Stretch().AddComponent(new Text { Value = "✓", FontSize = 20, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });

        var title = MainMenuKit.Text(row, "Title", string.Empty, 27, MainMenuKit.Gold, new Vector2(0, 1), new Vector2(116, -30), new Vector2(420, 34), TextAnchor.MiddleLeft, bold: true);
        // Moves the pivot to the left edge, so that 116 is where the text begins; with a centred
        // pivot the 420 wide label would begin at 116 - 210 = -94. The description does the same,
        // which lines the two up.
        title.Node.Pivot = new Vector2(0, 0.5f);
        var description = MainMenuKit.Text(row, "Description", string.Empty, 19, MainMenuKit.Cream, new Vector2(0, 1), new Vector2(116, -64), new Vector2(420, 28), TextAnchor.MiddleLeft);
        description.Node.Pivot = new Vector2(0, 0.5f);

        var bar = MainMenuKit.Bar(row, "Progress", new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(220, 30));
        // The text goes on the frame and not on the fill, whose extent shows the progress. A bar
        // without a parent stops the build here with a clear message.
        var frame = bar.Node.Parent ?? throw new System.InvalidOperationException("UIAchievementItem: the progress bar has no frame");
        var steps = MainMenuKit.Text(frame, "Steps", string.Empty, 18, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 26), bold: true);

        var reward = MainMenuKit.Plate(row, "Reward", new Vector2(1, 0.5f), new Vector2(-98, 0), new Vector2(150, 50), 25);
        MainMenuKit.Part<Image>(reward).RaycastTarget = false;
        var coin = reward.CreateChild("Coin").Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(40, 40));
        coin.AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName), PreserveAspect = true, RaycastTarget = false });
        var amount = MainMenuKit.Text(reward, "Amount", "0", 24, MainMenuKit.Gold, new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(90, 34), TextAnchor.MiddleRight, bold: true);

        // Added last, because the required parts must exist before the component is made. Until
        // UpdateContent runs, the texts are empty or 0 and both medals are on.
        return row.AddComponent(new UIAchievementItem
        {
            nameLabel = title,
            descriptionLabel = description,
            rewardLabel = amount,
            completedSteps = steps,
            icon = openIcon,
            completedIcon = doneIcon,
            completedMedal = done,
            achivementIcon = open,
            slider = bar,
            background = plate,
            completedIconColor = UIStyles.GetColor(UIStyleNames.ColorCream),
            rewardHorizontalLayout = reward,
        });
    }
}

namespace Blackjack.Foundation.Styles
{
    /// <summary>The recorded layouts of a layout element; not a style table and not applied at run time.</summary>
    public sealed class UILayoutSnapShot
    {
        public string verticalLayout { get; set; } = string.Empty;

        public string HorizontalLayout { get; set; } = string.Empty;
    }
}

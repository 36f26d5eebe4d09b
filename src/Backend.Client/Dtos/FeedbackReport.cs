namespace Backend.Client.Dtos;

/// <summary>A player's report: a one-line summary, named dimensions to sort reports by, and named fields.</summary>
public sealed class FeedbackReport
{
    public string Summary { get; set; } = "";

    public Dictionary<string, string> Dimensions { get; set; } = new Dictionary<string, string>();

    public Dictionary<string, string> Fields { get; set; } = new Dictionary<string, string>();
}

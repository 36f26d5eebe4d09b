/*
 * One news entry of a TitleNewsResult; its texts start empty rather than null.
 */
namespace Backend.Client.Dtos;

public sealed class TitleNewsItem
{
    public string NewsId { get; set; } = "";

    public string Title { get; set; } = "";

    public string Body { get; set; } = "";

    public DateTimeOffset Timestamp { get; set; }
}

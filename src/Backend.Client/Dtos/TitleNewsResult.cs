/*
 * Reply to the title news call, which asks for one item by default.
 */
namespace Backend.Client.Dtos;

public sealed class TitleNewsResult
{
    /// <summary>Newest first.</summary>
    public List<TitleNewsItem> News { get; set; } = new List<TitleNewsItem>();
}

/*
 * Reads the title file into an ordinal map of texts and a sorted news list. Load is the way in, as
 * the constructor is private: it parses the JSON, turns non-string values into text through
 * Compact, and builds the instance last, so a bad file yields an exception rather than partial
 * content. Both top-level sections are optional.
 */
using System.Text.Json;
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Services;

/// <summary>
/// Title data and title news from the file shipped with the service. A title-data value may be
/// written as text or as JSON; JSON is handed out as its text, as the game expects.
/// </summary>
internal sealed class TitleContent
{
    private TitleContent(Dictionary<string, string> data, List<TitleNewsItem> news)
    {
        Data = data;
        News = news;
    }

    public IReadOnlyDictionary<string, string> Data { get; }

    /// <summary>Newest first.</summary>
    public IReadOnlyList<TitleNewsItem> News { get; }

    public static TitleContent Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Title data file not found: {path}", path);
        }
        try
        {
            // The document is disposed on leaving the block, so everything kept is copied out as
            // strings or plain values.
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("titleData", out var titleData))
            {
                foreach (var entry in titleData.EnumerateObject())
                {
                    // The string "5" and the number 5 both give 5, and a JSON null gives the text
                    // null. A repeated name keeps its last value.
                    data[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : Compact(entry.Value);
                }
            }
            var news = new List<TitleNewsItem>();
            if (root.TryGetProperty("news", out var newsItems))
            {
                foreach (var item in newsItems.EnumerateArray())
                {
                    // Without an id, an item is named by its place in the file, starting at
                    // news-0, so inserting one above it shifts that id. Title, body and timestamp
                    // must be present, though a null title or body becomes empty.
                    news.Add(new TitleNewsItem
                    {
                        NewsId = item.TryGetProperty("newsId", out var id) ? id.GetString() ?? "" : "news-" + news.Count,
                        Title = item.GetProperty("title").GetString() ?? "",
                        Body = item.GetProperty("body").GetString() ?? "",
                        Timestamp = item.GetProperty("timestamp").GetDateTimeOffset(),
                    });
                }
            }
            // Swapped operands give descending order; items with equal timestamps have no
            // guaranteed order.
            news.Sort((a, b) => b.Timestamp.CompareTo(a.Timestamp));
            return new TitleContent(data, news);
        }
        catch (Exception e) when (e is JsonException || e is InvalidOperationException || e is KeyNotFoundException || e is FormatException)
        {
            // Covers bad syntax, wrong value kinds, missing properties and bad timestamps; read
            // errors pass through unchanged.
            throw new InvalidDataException($"Title data file {path} is malformed: {e.Message}", e);
        }
    }

    private static string Compact(JsonElement value)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, or unflushed text would be
        // missing. Its default settings drop indentation.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            value.WriteTo(writer);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

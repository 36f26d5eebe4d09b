/*
 * Accepts a feedback report only after every limit has been checked, so a refused report never
 * reaches the store. AddAsync checks the trimmed summary, passes both maps through Checked, and
 * then weighs their combined size. What is stored comes from the checked copies, with the time
 * taken from the injected clock.
 */
using Backend.Client;
using Backend.Client.Dtos;
using Backend.Storage;

namespace Backend.Services;

/// <summary>Checks a feedback report and stores it; the caller's account is noted when its ticket is good.</summary>
internal sealed class FeedbackService
{
    public const int MaxSummaryLength = 200;
    public const int MaxEntries = 16;
    public const int MaxNameLength = 64;
    public const int MaxValueLength = 4000;
    public const string DescriptionField = "Description";

    private readonly IFeedbackStore _store;
    private readonly TimeProvider _clock;
    private readonly int _maxCharacters;

    /// <param name="maxCharacters">Characters of one report, summary, names and values together.</param>
    public FeedbackService(IFeedbackStore store, TimeProvider clock, int maxCharacters)
    {
        _store = store;
        _clock = clock;
        _maxCharacters = maxCharacters;
    }

    public async Task<FeedbackReceipt> AddAsync(string? playerId, FeedbackReport report)
    {
        // A missing summary becomes empty and is refused like a blank one; the length limit
        // applies after trimming.
        var summary = report.Summary?.Trim() ?? "";
        if (summary.Length == 0 || summary.Length > MaxSummaryLength)
        {
            throw ApiException.Invalid($"The summary must have 1 to {MaxSummaryLength} characters.");
        }
        var dimensions = Checked(report.Dimensions, "dimensions");
        var fields = Checked(report.Fields, "fields");
        // Only key and value characters count. The separate limits alone would allow 200 + 32 *
        // (64 + 4000) = 130,248 characters, so a lower total limit is what binds.
        var size = summary.Length + dimensions.Concat(fields).Sum(e => (long)e.Key.Length + e.Value.Length);
        if (size > _maxCharacters)
        {
            throw new ApiException(StatusCodes.Status413PayloadTooLarge, BackendErrorCodes.RequestTooLarge, $"A report has at most {_maxCharacters} characters in all.");
        }
        // The key match is case-sensitive. The description is passed on separately but also stays
        // in the fields.
        fields.TryGetValue(DescriptionField, out var description);
        var id = await _store.AddAsync(playerId, summary, description ?? "", dimensions, fields, _clock.GetUtcNow());
        return new FeedbackReceipt { ReportId = id };
    }

    private static Dictionary<string, string> Checked(Dictionary<string, string>? entries, string what)
    {
        // An absent map counts as an empty one.
        entries ??= new Dictionary<string, string>();
        if (entries.Count > MaxEntries)
        {
            throw ApiException.Invalid($"A report has at most {MaxEntries} {what}.");
        }
        foreach (var (name, value) in entries)
        {
            if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
            {
                throw ApiException.Invalid($"The names of {what} must have 1 to {MaxNameLength} characters.");
            }
            // Empty values pass, but null is refused because the size sum reads each value's
            // length.
            if (value == null || value.Length > MaxValueLength)
            {
                throw ApiException.Invalid($"The values of {what} must have at most {MaxValueLength} characters.");
            }
        }
        // The ordinal copy fixes key comparison whatever comparer the incoming map used.
        return new Dictionary<string, string>(entries, StringComparer.Ordinal);
    }
}

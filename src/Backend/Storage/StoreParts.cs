using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Storage;

/// <summary>What is wrong with the store: an error code of the health call and its message.</summary>
internal sealed record StoreFault(string Code, string Message);

internal interface IStoreHealth
{
    /// <summary>Notes an error a call ran into; one that shows a damaged database marks the store broken.</summary>
    void Saw(Exception e);

    /// <summary>The fault, or none when the store is sound and within reach.</summary>
    Task<StoreFault?> CheckAsync();
}

internal interface IFeedbackStore
{
    /// <summary>Stores one report and returns its number.</summary>
    Task<long> AddAsync(string? playerId, string summary, string description, IReadOnlyDictionary<string, string> dimensions, IReadOnlyDictionary<string, string> fields, DateTimeOffset now);
}

internal interface IPushInbox
{
    /// <summary>
    /// Adds a notification for <paramref name="recipient"/>: expired ones go first, a sender keeps at most
    /// <paramref name="maxPerSender"/> (its oldest gives way), and past <paramref name="maxInbox"/> the sender with the most
    /// waiting gives up its oldest.
    /// </summary>
    Task AddAsync(string recipient, InboxNotification notification, int maxPerSender, int maxInbox, TimeSpan keepFor, DateTimeOffset now);

    /// <summary>Everything waiting for the recipient and not expired, oldest first; each is handed out once.</summary>
    Task<List<InboxNotification>> TakeAsync(string recipient, TimeSpan keepFor, DateTimeOffset now);
}

internal interface IAccountBudget
{
    /// <summary>Takes the amount from the account's budget when all of it is there; otherwise takes nothing.</summary>
    Task<bool> TryTakeAsync(string account, long amount);
}

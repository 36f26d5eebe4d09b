namespace Backend.Client.Dtos;

public sealed class FeedbackReceipt
{
    /// <summary>The stored report's number.</summary>
    public long ReportId { get; set; }
}

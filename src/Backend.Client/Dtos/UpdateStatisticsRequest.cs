namespace Backend.Client.Dtos;

public sealed class UpdateStatisticsRequest
{
    public List<StatisticUpdate> Statistics { get; set; } = new List<StatisticUpdate>();

    /// <summary>Optional id of this update (and its retries): an update whose id the service has applied is not applied again.</summary>
    public string? RequestId { get; set; }
}

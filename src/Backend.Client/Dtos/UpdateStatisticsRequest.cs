namespace Backend.Client;

public sealed class UpdateStatisticsRequest
{
    public List<StatisticUpdate> Statistics { get; set; } = new List<StatisticUpdate>();
}

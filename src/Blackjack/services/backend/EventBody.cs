namespace Blackjack.Services.Backend
{
    /// <summary>One key and value of an analytics event.</summary>
    public sealed class EventBody
    {
        public EventBody(string key, object value)
        {
            this.key = key;
            this.value = value;
        }

        public string key { get; }

        public object value { get; }
    }
}

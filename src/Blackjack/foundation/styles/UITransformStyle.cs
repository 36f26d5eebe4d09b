using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Styles
{
    /// <summary>A recorded rect-transform state per skin (see <see cref="UITransform"/> for the text form).</summary>
    public sealed class UITransformStyle : UIStyle<UITransformStyle.TransformStyle>
    {
        public sealed class TransformStyle
        {
            private string _transformJson = string.Empty;

            [JsonInclude]
            public string transformJson
            {
                get => _transformJson;
                internal set => _transformJson = value ?? string.Empty;
            }

            public void CacheTransform(string json) => _transformJson = json ?? string.Empty;
        }
    }
}

/*
 * Keeps a layout snapshot and the component's node without changing any layout: RecordSnapShot is
 * empty and RestoreSnapShot discards the result of a null check. The static converters use no
 * instance state and share Parts, which turns comma-separated text into floats.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Holds a layout snapshot; it has no effect at run time.</summary>
    public sealed class UILayout : Component
    {
        public UILayoutSnapShot? uiLayoutSnapShot { get; set; }

        public Node? myRect { get; private set; }

        public void RecordSnapShot()
        {
        }

        public void RestoreSnapShot() => UdpateUI();

        /// <summary>Strict reading in the current culture: a bad component is an error.</summary>
        public static Vector2 StringToVector2(string text)
        {
            var c = Parts(text, 2);
            return new Vector2(c[0], c[1]);
        }

        public static Vector3 StringToVector3(string text)
        {
            var c = Parts(text, 3);
            return new Vector3(c[0], c[1], c[2]);
        }

        public static int GetLocalIdentifier() => 0;

        protected override void Awake() => myRect = Node;

        private bool UdpateUI() => uiLayoutSnapShot != null;

        private static float[] Parts(string text, int count)
        {
            if (text == null)
            {
                throw new ArgumentNullException(nameof(text));
            }

            // Brackets are removed only as a pair, so "(1,2)" and "1,2" read alike, while "(1,2"
            // fails in float.Parse.
            if (text.StartsWith('(') && text.EndsWith(')'))
            {
                text = text[1..^1];
            }

            var parts = text.Split(',');
            // Extra components are ignored: "1,2,3" read as two gives 1 and 2.
            if (parts.Length < count)
            {
                throw new FormatException($"'{text}' has fewer than {count} components");
            }

            var result = new float[count];
            for (var i = 0; i < count; i++)
            {
                // The text is already split at commas, so a decimal comma cannot survive, whatever
                // the culture.
                result[i] = float.Parse(parts[i], CultureInfo.CurrentCulture);
            }

            return result;
        }
    }
}

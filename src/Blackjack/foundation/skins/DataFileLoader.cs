using System;
using System.IO;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Core;

namespace Blackjack.Foundation.Skins
{
    /// <summary>A field of a data file that holds an unusable value.</summary>
    internal sealed record DataProblem(string Field, string Message);

    /// <summary>
    /// Reads one data file of the assets folder. A missing file gives none (the caller uses its built-in
    /// defaults); a broken one is reported as an error naming the file and the field, and also gives none.
    /// </summary>
    internal static class DataFileLoader
    {
        public static T? Load<T>(string directory, string fileName, JsonTypeInfo<T> typeInfo, Func<T, DataProblem?>? validate)
            where T : class
        {
            var path = Path.Combine(directory ?? string.Empty, fileName);
            if (!File.Exists(path))
            {
                Log.Info($"Data file {fileName} not found in {directory}; using the built-in defaults.");
                return null;
            }

            try
            {
                var value = JsonSerializer.Deserialize(File.ReadAllText(path), typeInfo);
                if (value == null)
                {
                    Report(fileName, "$", "the file holds no object");
                    return null;
                }

                var problem = validate?.Invoke(value);
                if (problem != null)
                {
                    Report(fileName, problem.Field, problem.Message);
                    return null;
                }

                return value;
            }
            catch (JsonException e)
            {
                var line = e.LineNumber.HasValue ? $" (line {e.LineNumber.Value + 1})" : string.Empty;
                Report(fileName, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, FirstSentence(e.Message) + line);
                return null;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Error($"Data file {fileName} could not be read: {e.Message}. Using the built-in defaults.");
                return null;
            }
        }

        public static string Describe(string fileName, string field, string message) =>
            $"Data file {fileName} is broken at field '{field}': {message}. Using the built-in defaults.";

        private static void Report(string fileName, string field, string message) => Log.Error(Describe(fileName, field, message));

        // The serializer's message repeats the path and position after its first sentence.
        private static string FirstSentence(string message)
        {
            var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
            return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
        }
    }
}

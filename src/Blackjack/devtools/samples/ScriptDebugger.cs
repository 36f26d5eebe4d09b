using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.DevTools.Samples;

/// <summary>
/// Two developer checks for buttons: the weighted pick over a list of weights typed as text, and the sizes of
/// room values as records, as text and zipped. Values that cannot be room values (a whole record object, a byte,
/// a char) show "n/a": the room codec takes only numbers, flags and texts.
/// </summary>
public sealed class ScriptDebugger : Component
{
    public const int Picks = 10;

    public string probabilitySequence = "50, 40, 10";

    public void CheckProbability() => ProbabilityTester();

    public void GetObjectSize() => ObjectSizeAnalizer();

    /// <summary>Ten weighted picks; the indices returned, or none when the text is not a list of weights.</summary>
    public List<int> ProbabilityTester()
    {
        var picks = new List<int>();
        if (!TryParseWeights(probabilitySequence, out var weights, out var error))
        {
            Log.Error("ScriptDebugger.ProbabilityTester: " + error);
            return picks;
        }

        for (var i = 0; i < Picks; i++)
        {
            var index = Game.Probability(weights);
            picks.Add(index);
            Log.Info("Probability of " + weights[index].ToString(CultureInfo.InvariantCulture) + ", (" + index + ")");
        }

        return picks;
    }

    public void ObjectSizeAnalizer()
    {
        // A card as it is saved: its record text, zipped and back.
        var card = new CardData(0, FaceValue.Five, TableModel.CardSuit.Club);
        var cardJson = CardJson(card);
        var cardZipped = Compression.Zip(cardJson);
        if (Compression.TryUnzipString(cardZipped, out var cardBack) && TryReadCardValue(cardBack, out var value))
        {
            Log.Info(value.ToString(CultureInfo.InvariantCulture));
        }

        Log.Info("CardData(object): " + Size(card) + ", " + "CardData(Json):" + Size(cardJson) + ", " + "CardData(zipped object): " + Size(cardZipped) + " ");

        // The saved offline game, in every form it can take.
        var saved = PlayerPreference.gameData;
        if (!GameDataOffline.TryParse(saved, out var game, out var error))
        {
            Log.Warning("ScriptDebugger.ObjectSizeAnalizer: no saved offline game to measure (" + error + ")");
        }
        else
        {
            var json = game.ToJson();
            var zippedObject = Compression.Zip(json);
            Compression.TryUnzipString(zippedObject, out var unzippedObject);
            var zippedText = Compression.ZipText(json);
            Compression.TryUnzipText(zippedText, out var unzippedText);
            var compressed = Compression.Compress(json);
            Log.Info("GameData(object): " + Size(game) + ", " + "GameData(zipped object): " + Size(zippedObject) + ", "
                + "GameData(Unzipped object): " + Size(unzippedObject) + ", " + "GameData(Json):" + Size(json) + ", "
                + "GameData(Json compress<string>):" + Size(compressed) + ", " + "GameData(Json zipped<string>):" + Size(zippedText) + ", "
                + "GameData(Json zipped<object>):" + Size(zippedObject) + ", " + "GameData(Json Unzipped):" + Size(unzippedText) + ", ");
        }

        Line("bool ", true);
        Log.Info("str " + Size("1") + ", zipped size: " + Size(Compression.ZipText("1")) + ", zipped size (object): " + Size(Compression.Zip("1")));
        Line("byte ", (byte)1);
        Line("int ", 1);
        Line("char ", '1');
        Line("bigNumber ", 1234567890);
        Line("bigNumberStr ", "1234567890");
        Line("bigNumberStr ", "1234567890");
        var bigStr = BigText();
        Line("_bigStr ", bigStr);
        Log.Info("_bigStr " + Size(bigStr) + ", zipped size: " + Size(Compression.ZipText(bigStr)));
    }

    /// <summary>Weights separated by commas; each must be a number of zero or more, and one at least above zero.</summary>
    public static bool TryParseWeights(string text, out float[] weights, out string error)
    {
        weights = Array.Empty<float>();
        var pieces = (text ?? string.Empty).Split(',');
        var parsed = new float[pieces.Length];
        var total = 0f;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out parsed[i]) || parsed[i] < 0 || float.IsNaN(parsed[i]) || float.IsInfinity(parsed[i]))
            {
                error = "\"" + pieces[i].Trim() + "\" is not a weight";
                return false;
            }

            total += parsed[i];
        }

        if (total <= 0)
        {
            error = "the weights add up to nothing";
            return false;
        }

        weights = parsed;
        error = string.Empty;
        return true;
    }

    /// <summary>The size of a value as the room codec writes it, or "n/a" for what it cannot carry.</summary>
    public static string Size(object? value)
    {
        if (value is int or bool or string or byte[] or PlayStatus)
        {
            return Compression.GetObjectSize(value).ToString(CultureInfo.InvariantCulture);
        }

        return "n/a";
    }

    private static void Line(string label, object value)
    {
        var zipped = value is int or bool or string or PlayStatus ? Size(Compression.Zip(value)) : "n/a";
        Log.Info(label + Size(value) + ", zipped size: " + zipped);
    }

    private static string CardJson(CardData card) =>
        "{\"i\":" + card.i + ",\"v\":" + card.v + ",\"o\":" + JsonSerializer.Serialize(card.o ?? string.Empty) + ",\"s\":" + (int)card.s + ",\"f\":" + (int)card.f + "}";

    private static bool TryReadCardValue(string json, out int value)
    {
        value = 0;
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.TryGetProperty("v", out var v) && v.TryGetInt32(out value);
        }
        catch (JsonException ex)
        {
            Log.Error("ScriptDebugger: unreadable card record: " + ex.Message);
            return false;
        }
    }

    /// <summary>A fixed placeholder text of 3042 characters.</summary>
    private static string BigText()
    {
        const string words = "Lorem ipsum dolor sit amet, consectetur adipiscing elit, sed do eiusmod tempor incididunt ut labore et dolore magna aliqua. ";
        var text = new StringBuilder(3042);
        while (text.Length < 3042)
        {
            text.Append(words);
        }

        text.Length = 3042;
        return text.ToString();
    }
}

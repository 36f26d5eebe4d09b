using System.Collections.Generic;
using System.Text;

namespace Blackjack.DevTools.Samples;

/// <summary>
/// How one short text with a combining mark and a surrogate pair comes out in the five encodings: the exact and
/// the worst-case byte counts and the bytes themselves. Runs as a console program and in the samples scene.
/// </summary>
public static class SamplesEncoding
{
    private static readonly char[] Chars = { '\u007A', '\u0061', '\u0306', '\u01FD', '\u03B2', '\uD8FF', '\uDCFF' };

    public static void Main()
    {
        foreach (var line in Lines())
        {
            System.Console.WriteLine(line);
        }
    }

    public static IEnumerable<string> Lines()
    {
#pragma warning disable SYSLIB0001 // the seven-bit encoding is part of the comparison
        var encodings = new Encoding[]
        {
            new UTF7Encoding(),
            new UTF8Encoding(),
            new UnicodeEncoding(false, false),
            new UnicodeEncoding(true, false),
            new UTF32Encoding(),
        };
#pragma warning restore SYSLIB0001

        foreach (var encoding in encodings)
        {
            yield return Line(encoding);
        }
    }

    private static string Line(Encoding encoding)
    {
        var text = new StringBuilder();
        text.AppendFormat("{0,-30} :", encoding.ToString());
        text.AppendFormat(" {0,-3}", encoding.GetByteCount(Chars));
        text.AppendFormat(" {0,-3} :", encoding.GetMaxByteCount(Chars.Length));
        var bytes = encoding.GetBytes(Chars);
        if (bytes.Length == 0)
        {
            text.Append("<none>");
        }

        foreach (var b in bytes)
        {
            text.AppendFormat("{0:X2} ", b);
        }

        return text.ToString();
    }
}

using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Services.Feedback
{
    /// <summary>
    /// A report being made: the device's metadata, the summary, and the named dimensions and fields the form adds.
    /// Texts are kept to plain ASCII, the only characters the report format promises to carry.
    /// </summary>
    public sealed class UserReport
    {
        private static readonly Regex NonAscii = new Regex("[^\u0000-\u007F]+", RegexOptions.CultureInvariant);

        public string summary = string.Empty;

        public List<KeyValuePair<string, string>> deviceMetadata = new List<KeyValuePair<string, string>>();

        public Dictionary<string, string> dimensions = new Dictionary<string, string>(StringComparer.Ordinal);

        public Dictionary<string, string> fields = new Dictionary<string, string>(StringComparer.Ordinal);

        /// <summary>A report with this device's metadata: platform, version and language.</summary>
        public static UserReport Create()
        {
            var report = new UserReport();
            report.deviceMetadata.Add(new KeyValuePair<string, string>("Platform", PlatformName()));
            var version = GameSkinData.current?.bundleVersionAndroid;
            report.deviceMetadata.Add(new KeyValuePair<string, string>("Version", string.IsNullOrEmpty(version) ? "1.0" : version));
            report.deviceMetadata.Add(new KeyValuePair<string, string>("Language", PlayerPreference.defaultSelectedLangCode.ToString()));
            return report;
        }

        /// <summary>The last value of a metadata entry, or the fallback.</summary>
        public string Metadata(string name, string fallback)
        {
            var value = fallback;
            foreach (var entry in deviceMetadata)
            {
                if (entry.Key == name)
                {
                    value = entry.Value;
                }
            }

            return value;
        }

        /// <summary>The text without its characters outside U+0000 to U+007F.</summary>
        public static string StripNonAscii(string text) => NonAscii.Replace(text ?? string.Empty, string.Empty);

        public FeedbackReport ToWire() => new FeedbackReport
        {
            Summary = summary,
            Dimensions = new Dictionary<string, string>(dimensions),
            Fields = new Dictionary<string, string>(fields),
        };

        private static string PlatformName()
        {
            if (OperatingSystem.IsWindows())
            {
                return "Windows";
            }

            if (OperatingSystem.IsMacOS())
            {
                return "macOS";
            }

            if (OperatingSystem.IsLinux())
            {
                return "Linux";
            }

            return RuntimeInformation.OSDescription;
        }
    }
}

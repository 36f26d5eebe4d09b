/*
 * Converts light page markup into rich-text lines and shows them in a Text component. Build runs
 * Style over the stored content and sheet, keeps the resulting array and writes it, joined by line
 * breaks, to the label. Content comes from Awake, which takes the label's existing text, or from
 * UpdateText; ImportStyle swaps the sheet but leaves rebuilding to the caller.
 * ShiftHeadingToNextPage later edits that same array in place, so it needs a Build to have run
 * first, and the next Build discards its pushes.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.RichTextPages
{
    /// <summary>
    /// Turns a page's own markup (whole-line headings, side headings, bulleted items, two spans and nine margin
    /// tags) into the text's tags with a style sheet, and keeps the styled lines so that a heading stranded at the
    /// foot of a page can be pushed onto the next one.
    /// </summary>
    public sealed class TMPRTBasicStyleBuilder : Component
    {
        public const string NL = "\n";

        public const string toolTip =
            "Lines: <h1>..</h1> to <h4>..</h4>, a bullet (one of the list characters) then the item, "
            + "Head::text for a side heading. Anywhere: {{span 1}}, [[span 2]], <m1>-<m3>, <ml1>-<ml3>, <mr1>-<mr3>.";

        public static readonly string _defaultLabel = "<h1>Sample Heading</h1>\nSample text";

        /// <summary>
        /// Must stay above defaultStyleSheet: static initializers run in textual order, and from a
        /// later position the sheet would receive a zeroed struct with size 0.
        /// </summary>
        public static readonly TMPRTStyleProperty defaultStyleProperty = new(27, false, false, false, 130, Color.Black);

        public static readonly TMPRTStyleSheet defaultStyleSheet = new(
            new TMPRTStyleProperty(60, true, false, false, 200, Color.Black),
            new TMPRTStyleProperty(40, true, false, false, 170, Color.Black),
            new TMPRTStyleProperty(35, true, false, false, 150, Color.Black),
            new TMPRTStyleProperty(30, true, false, false, 140, Color.Black),
            defaultStyleProperty,
            new TMPRTListStyleProperty("*,-", 15, 5, defaultStyleProperty),
            defaultStyleProperty,
            defaultStyleProperty,
            defaultStyleProperty,
            new TMPRTSpanMarginStyleProperty(0, 0, 0, 0, 0, 0, 0, 0, 0));

        /// <summary>Each tag's markup.</summary>
        public static readonly IReadOnlyDictionary<Tag, string> elements = new Dictionary<Tag, string>
        {
            [Tag.h1] = "<h1>", [Tag.h1_] = "</h1>",
            [Tag.h2] = "<h2>", [Tag.h2_] = "</h2>",
            [Tag.h3] = "<h3>", [Tag.h3_] = "</h3>",
            [Tag.h4] = "<h4>", [Tag.h4_] = "</h4>",
            [Tag.sideHead] = "::",
            [Tag.span1] = "{{", [Tag.span1_] = "}}",
            [Tag.span2] = "[[", [Tag.span2_] = "]]",
            [Tag.m1] = "<m1>", [Tag.m2] = "<m2>", [Tag.m3] = "<m3>",
            [Tag.ml1] = "<ml1>", [Tag.ml2] = "<ml2>", [Tag.ml3] = "<ml3>",
            [Tag.mr1] = "<mr1>", [Tag.mr2] = "<mr2>", [Tag.mr3] = "<mr3>",
        };

        public bool isMain = true;
        public bool _stopUpdate;
        public bool _previewOnEdit = true;
        public Text? _tmpTextUI;
        public TMPRTStyleAssets styleAssets;

        private TMPRTStyleSheet _styleSheet = defaultStyleSheet;
        private TMPRTContent _content = new(_defaultLabel);
        /// <summary>
        /// Replaced by Build and edited in place by ShiftHeadingToNextPage; styledLInes hands out
        /// this same array, so a caller that writes to it changes what the next push joins.
        /// </summary>
        private string[] _styledLInes = Array.Empty<string>();
        /// <summary>
        /// Heading texts already used at level 1, padding included. Build starts a fresh list per
        /// level so that the padding doesn't grow from one build to the next.
        /// </summary>
        private List<string> _h1UniqueElements = new();
        private List<string> _h2UniqueElements = new();
        private List<string> _h3UniqueElements = new();
        private List<string> _h4UniqueElements = new();
        /// <summary>
        /// Null until the first Build, which is how canUpdate tells that nothing has been styled
        /// yet.
        /// </summary>
        private TMPRTStyleSheet? _oldStyleSheet;
        private string _oldContent = string.Empty;

        public TMPRTStyleSheet styleSheet => _styleSheet;

        public string[] styledLInes => _styledLInes;

        public bool previewOnEdit => _previewOnEdit;

        public string content => _content.text;

        /// <summary>
        /// Compares with what the last Build used. The sheets are record structs, so Equals goes
        /// field by field, and a separate sheet with the same values counts as unchanged.
        /// </summary>
        public bool canUpdate => !_stopUpdate && (!_oldStyleSheet.HasValue || !_oldStyleSheet.Value.Equals(_styleSheet) || _content.text != _oldContent);

        protected override void Awake()
        {
            _tmpTextUI ??= Node.GetComponent<Text>();
            var label = _tmpTextUI;
            var existing = label?.Value ?? string.Empty;
            // Text already in the label becomes the content, unless it is empty, parses to nothing
            // or is "New Text"; then the sample content stays.
            if (label != null && existing.Length > 0 && label.ParseText().Length > 0 && existing != "New Text")
            {
                _content = new TMPRTContent(label.ParseText());
            }
        }

        protected override void Start()
        {
            // If UpdateText ran before Start, canUpdate is false by now and the build isn't
            // repeated, which also keeps headings already pushed.
            if (isMain && canUpdate)
            {
                Build();
            }
        }

        public void UpdateText(string text)
        {
            _content = new TMPRTContent(text);
            Build();
        }

        public void UpdateText(string text, TMPRTStyleSheet stylesheet)
        {
            _content = new TMPRTContent(text);
            // The sheet has to be in place before Build, which reads it; ImportStyle alone changes
            // nothing on screen.
            ImportStyle(stylesheet);
            Build();
        }

        public void ImportStyle() => ImportStyle(styleAssets.styleSheetAssetToImport);

        public void ImportStyle(TMPRTStyleSheetAsset styleAsset)
        {
            if (styleAsset == null)
            {
                Log.Error("ImportStyle, failed. Asset file was null");
                return;
            }

            ImportStyle(styleAsset.styleSheet);
        }

        public void ImportStyle(TMPRTStyleSheet stylesheet)
        {
            if (stylesheet.Equals(_styleSheet))
            {
                return;
            }

            _styleSheet = stylesheet;
            Log.Info("ImportStyle, success");
        }

        public void SaveStyleToFile()
        {
            var target = styleAssets.StyleSheetAssetToSave;
            if (target == null)
            {
                Log.Error("SaveStyleToFile, failed. Asset file was null");
                return;
            }

            target.styleSheet = _styleSheet;
        }

        public void Build()
        {
            _oldStyleSheet = _styleSheet;
            _oldContent = _content.text;
            _h1UniqueElements = new List<string>();
            _h2UniqueElements = new List<string>();
            _h3UniqueElements = new List<string>();
            _h4UniqueElements = new List<string>();
            _styledLInes = Style(_content.text, _styleSheet, new[] { _h1UniqueElements, _h2UniqueElements, _h3UniqueElements, _h4UniqueElements });
            if (_tmpTextUI != null)
            {
                _tmpTextUI.Value = string.Join(NL, _styledLInes);
            }
        }

        /// <summary>The styled lines of a markup text (what <see cref="Build"/> gives the text, line by line).</summary>
        public static string[] Style(string markup, TMPRTStyleSheet sheet) =>
            Style(markup, sheet, new[] { new List<string>(), new List<string>(), new List<string>(), new List<string>() });

        /// <summary>
        /// Works in two passes: spans and margin tags are replaced over the whole text, then each
        /// line is handled alone as side heading, heading, list item or paragraph. usedHeadings
        /// holds one list per level, 1 to 4, and is filled as headings are met.
        /// </summary>
        private static string[] Style(string markup, TMPRTStyleSheet sheet, List<string>[] usedHeadings)
        {
            var m = sheet.spanMargins;
            // Replacing before the split lets a span open on one line and close on another. Null
            // markup counts as empty and gives one empty line.
            var text = (markup ?? string.Empty)
                .Replace(elements[Tag.span1], sheet.spanStyle1.spanOpen, StringComparison.Ordinal)
                .Replace(elements[Tag.span1_], sheet.spanStyle1.spanClose, StringComparison.Ordinal)
                .Replace(elements[Tag.span2], sheet.spanStyle2.spanOpen, StringComparison.Ordinal)
                .Replace(elements[Tag.span2_], sheet.spanStyle2.spanClose, StringComparison.Ordinal)
                .Replace(elements[Tag.ml1], MarginLeft(m.marginLeft1), StringComparison.Ordinal)
                .Replace(elements[Tag.ml2], MarginLeft(m.marginLeft2), StringComparison.Ordinal)
                .Replace(elements[Tag.ml3], MarginLeft(m.marginLeft3), StringComparison.Ordinal)
                .Replace(elements[Tag.mr1], MarginRight(m.marginRight1), StringComparison.Ordinal)
                .Replace(elements[Tag.mr2], MarginRight(m.marginRight2), StringComparison.Ordinal)
                .Replace(elements[Tag.mr3], MarginRight(m.marginRight3), StringComparison.Ordinal)
                .Replace(elements[Tag.m1], Margin(m.margin1), StringComparison.Ordinal)
                .Replace(elements[Tag.m2], Margin(m.margin2), StringComparison.Ordinal)
                .Replace(elements[Tag.m3], Margin(m.margin3), StringComparison.Ordinal);

            var bullets = sheet.list.characters;
            var headings = new[] { sheet.heading1, sheet.heading2, sheet.heading3, sheet.heading4 };
            var lines = text.Split(NL).Select(l => l.Trim()).ToArray();
            for (var i = 0; i < lines.Length; i++)
            {
                // Runs before the bullet check and puts the bullet back in front, so "- Tip::text"
                // is still seen as a list item below.
                var line = SideHeading(lines[i], sheet.sideHead, bullets);
                var heading = false;
                for (var level = 1; level <= 4 && !heading; level++)
                {
                    // The heading tags are built from the level number, not read from elements, so
                    // the two have to be changed together.
                    var open = "<h" + level + ">";
                    var close = "</h" + level + ">";
                    if (!line.StartsWith(open, StringComparison.Ordinal) || !line.EndsWith(close, StringComparison.Ordinal))
                    {
                        continue;
                    }

                    heading = true;
                    var inner = line.Replace(open, string.Empty, StringComparison.Ordinal).Replace(close, string.Empty, StringComparison.Ordinal).Trim();
                    if (inner.Length == 0)
                    {
                        break;
                    }

                    // Trailing spaces keep every styled heading line distinct, which the page shift relies on.
                    var used = usedHeadings[level - 1];
                    // A second "Rules" at the same level becomes "Rules" plus one space, a third
                    // "Rules" plus two.
                    while (used.Contains(inner))
                    {
                        inner += " ";
                    }

                    used.Add(inner);
                    line = headings[level - 1].Form(inner, false);
                }

                if (!heading && line.Length > 0)
                {
                    foreach (var c in bullets)
                    {
                        if (c == line[0])
                        {
                            // With the default sheet "- Milk" becomes "-" followed by the list
                            // template around "Milk". The paragraph style then wraps both, so the
                            // bullet itself gets the paragraph's look.
                            line = c + sheet.list.Form(line[1..].Trim());
                            break;
                        }
                    }

                    line = sheet.paragraph.Form(line, false);
                }

                lines[i] = line;
            }

            return lines;
        }

        /// <summary>"bullet Head::text": the head in the side-heading style, then ": " and the text.</summary>
        private static string SideHeading(string line, TMPRTStyleProperty style, char[] bullets)
        {
            var mark = elements[Tag.sideHead];
            var at = line.IndexOf(mark, StringComparison.Ordinal);
            if (at < 0)
            {
                return line;
            }

            // The index stays valid: it belongs to the first mark, so removing this and later ones
            // leaves the text before it untouched. For "- Tip::Hit on 11" it is 5, head is "- Tip"
            // and rest is "Hit on 11".
            line = line.Replace(mark, string.Empty, StringComparison.Ordinal);
            var head = line[..at].Trim();
            var rest = line[at..];
            if (head.Length == 0)
            {
                return line;
            }

            // Only a list character is a bullet; any other first letter belongs to the head.
            var bullet = string.Empty;
            if (Array.IndexOf(bullets, head[0]) >= 0)
            {
                bullet = head[0].ToString();
                head = head[1..].Trim();
            }

            // The bullet goes back unstyled as the first character, where Style looks for it; the
            // example above gives "-", the styled "Tip" and ": Hit on 11".
            return bullet + style.Form(head, true) + ": " + rest.Trim();
        }

        private static string Margin(int v) => TMPRTStyleProperty.Format("<margin={0}>", v);

        private static string MarginLeft(int v) => TMPRTStyleProperty.Format("<margin-left={0}>", v);

        private static string MarginRight(int v) => TMPRTStyleProperty.Format("<margin-right={0}>", v);

        /// <summary>
        /// Pushes a heading that ends page <paramref name="pageNum"/> onto the next page with empty lines before it.
        /// A heading pushed once no longer matches its plain styled form, so it moves only once.
        /// </summary>
        public static void ShiftHeadingToNextPage(Text? textUI, int pageNum, TMPRTBasicStyleBuilder? styleBuilder, Action? OnShift)
        {
            // textUI has to be the label that shows this builder's lines, because its whole value
            // is rebuilt from them below.
            if (styleBuilder == null || textUI == null || textUI.Value.Length == 0)
            {
                return;
            }

            var info = textUI.TextInfo;
            if (pageNum < 1 || pageNum > info.Pages.Count)
            {
                return;
            }

            var page = info.Pages[pageNum - 1];
            var parsed = info.ParsedText;
            var first = page.FirstCharacterIndex;
            var last = page.LastCharacterIndex;
            if (last == 0 && pageNum == info.Pages.Count)
            {
                last = parsed.Length - 1;
            }

            if (first < 0 || last < first || last >= parsed.Length)
            {
                return;
            }

            var pieces = parsed.Substring(first, last - first + 1).Split('\n');
            // A page with fewer than three line breaks is left alone, so a heading with little
            // above it isn't pushed.
            if (pieces.Length < 4)
            {
                return;
            }

            // Starts at one break and gains one per empty piece after the heading, so a page
            // ending in "Rules" and two empty pieces gives three breaks.
            var prefix = NL;
            var index = pieces.Length - 1;
            while (index > 0 && pieces[index].Length == 0)
            {
                index--;
                prefix += NL;
            }

            // Not trimmed: trailing spaces tell repeated headings apart.
            var candidate = pieces[index];
            if (candidate.Length == 0)
            {
                return;
            }

            var sheet = styleBuilder._styleSheet;
            var lines = styleBuilder._styledLInes;
            var found = -1;
            foreach (var heading in new[] { sheet.heading1, sheet.heading2, sheet.heading3, sheet.heading4 })
            {
                // The page's parsed text doesn't say which level a heading has, so the candidate
                // is styled at each level in turn and looked up as a whole line.
                found = Array.IndexOf(lines, heading.Form(candidate, false));
                if (found >= 0)
                {
                    break;
                }
            }

            // -1 means that the page's last text is no heading, or one pushed before; 0 is the
            // first line of the text, which stays put.
            if (found <= 0)
            {
                return;
            }

            lines[found] = prefix + lines[found];
            textUI.Value = string.Join(NL, lines);
            // Called after the new value is set, so that the callback can read the changed page
            // count.
            OnShift?.Invoke();
        }
    }
}

/*
 * Finds style tables by kind and name in the sheet of the current world. The Get methods read the
 * sheet property, which loads on first use and then keeps the result in the world's Fields, and
 * pass one dictionary to Find, which returns the table or warns once and gives null. Worlds on the
 * default folder share one loaded sheet; a world with another folder loads its own, and Init
 * replaces a world's sheet. Load hands Validate to the file loader, and Validate walks the tables
 * and stops at the first problem.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// The style tables of the game by name, loaded on first use from styles.json in the assets folder
    /// (built-in defaults when it is missing or broken). Tables are shared: every element of a style reads
    /// the same table.
    /// </summary>
    public static class UIStyles
    {
        public const string StylesFile = "styles.json";

        // The shipped file is read once for every world that keeps the default folder; a world may install its own.
        private static readonly object _lock = new();
        /// <summary>
        /// Guarded by _lock. Init does not clear it, so a world on the default folder that is reset
        /// gets this same sheet back without another read of the file.
        /// </summary>
        private static UIStyleSheet? _shipped;

        /// <summary>
        /// Looked up on each use, because the current world may differ from one call to the next.
        /// </summary>
        private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

        /// <summary>The tables of the current world: its own when installed, else the assets folder's.</summary>
        public static UIStyleSheet sheet
        {
            get
            {
                var fields = S;
                // The usual path takes no lock. The volatile read pairs with the volatile write
                // below, so a thread that sees the reference also sees the filled sheet.
                var loaded = Volatile.Read(ref fields.sheet);
                if (loaded != null)
                {
                    return loaded;
                }

                var directory = GameSkinData.AssetsDirectory;
                if (directory != GameSkinData.DefaultAssetsDirectory)
                {
                    // Init takes the same lock. The ??= tests again inside it, so of two threads
                    // that both saw null only one loads and the other gets its result.
                    lock (fields)
                    {
                        return fields.sheet ??= Load(directory);
                    }
                }

                // The sheet is shared between worlds, so a lock on one world's fields would not
                // keep two worlds from loading it at once.
                lock (_lock)
                {
                    _shipped ??= Load(directory);
                }

                Volatile.Write(ref fields.sheet, _shipped);
                return _shipped;
            }
        }

        /// <summary>Installs a sheet (none: load styles.json again on next use).</summary>
        public static void Init(UIStyleSheet? styleSheet)
        {
            var fields = S;
            lock (fields)
            {
                fields.sheet = styleSheet;
                // Names already reported are forgotten, so one that is also missing from the new
                // sheet is warned about again.
                fields.reported.Clear();
            }
        }

        /// <summary>
        /// Null means there is no such table, so callers must handle it; a null name is allowed and
        /// also gives null.
        /// </summary>
        public static UIButtonStyle? GetButton(string? name) => Find(sheet.buttons, "button", name);

        public static UITextStyle? GetText(string? name) => Find(sheet.texts, "text", name);

        public static UIImageStyle? GetImage(string? name) => Find(sheet.images, "image", name);

        public static UIColorStyle? GetColor(string? name) => Find(sheet.colors, "colour", name);

        public static UITextDataStyle? GetTextData(string? name) => Find(sheet.textData, "text data", name);

        public static UITransformStyle? GetTransform(string? name) => Find(sheet.transforms, "transform", name);

        public static UIFlashStyle? GetFlash(string? name) => Find(sheet.flashes, "flash", name);

        public static UILayoutSnapShot? GetLayout(string? name) => Find(sheet.layouts, "layout", name);

        /// <summary>The current skin's colour of a colour style, or the fallback without one.</summary>
        public static Color ColorOf(string name, Color fallback)
        {
            // Both a missing table and a table without a current entry end in the fallback; only
            // the missing table is logged, by Find.
            var entry = GetColor(name)?.currentStyle;
            return entry?.color ?? fallback;
        }

        /// <summary>
        /// The built-in sheet replaces the file as a whole; the two are not merged, so a null from
        /// the loader drops the good tables of the file as well.
        /// </summary>
        public static UIStyleSheet Load(string directory) =>
            DataFileLoader.Load(directory, StylesFile, StyleJsonContext.Default.UIStyleSheet, Validate) ?? UIStyleDefaults.Build();

        private static T? Find<T>(Dictionary<string, T> tables, string kind, string? name)
            where T : class
        {
            // The null test must come first, since TryGetValue throws on a null key.
            if (name != null && tables.TryGetValue(name, out var table))
            {
                return table;
            }

            bool first;
            var fields = S;
            lock (fields)
            {
                // Add returns true only for a new key, so asking twice for the text titel stores
                // text/titel and warns once. The kind in the key keeps a missing image felt apart
                // from a missing colour felt.
                first = fields.reported.Add(kind + "/" + name);
            }

            if (first)
            {
                Log.Warning($"UIStyles: no {kind} style named '{name}'");
            }

            return null;
        }

        /// <summary>
        /// Returns the first problem in the order below, or null for a valid sheet. Colours, text
        /// data, transforms and flashes are checked only for null tables and entries, layouts only
        /// for null tables.
        /// </summary>
        private static DataProblem? Validate(UIStyleSheet s)
        {
            return Tables(s.buttons, "buttons", ValidateButton)
                ?? Tables(s.texts, "texts", ValidateText)
                ?? Tables(s.images, "images", ValidateImage)
                ?? Tables(s.colors, "colors", (t, p) => Entries(t.allStyles, p, null))
                ?? Tables(s.textData, "textData", (t, p) => Entries(t.allStyles, p, null))
                ?? Tables(s.transforms, "transforms", (t, p) => Entries(t.allStyles, p, null))
                ?? Tables(s.flashes, "flashes", (t, p) => Entries(t.allStyles, p, null))
                ?? Tables(s.layouts, "layouts", (t, p) => null);
        }

        private static DataProblem? Tables<T>(Dictionary<string, T> tables, string kind, Func<T, string, DataProblem?> check)
            where T : class
        {
            // JSON can put null into a property whose type is not nullable, here and in the table
            // and entry tests below.
            if (tables == null)
            {
                return new DataProblem("$." + kind, "must be an object of named styles");
            }

            foreach (var (name, table) in tables)
            {
                var path = $"$.{kind}.{name}";
                if (table == null)
                {
                    return new DataProblem(path, "missing");
                }

                var problem = check(table, path);
                if (problem != null)
                {
                    return problem;
                }
            }

            return null;
        }

        /// <summary>
        /// Builds the path shown in the problem: a font size of 0 in the third entry of title is
        /// reported at $.texts.title.styles[2].fontSize. With a null check only missing entries are
        /// reported, and an empty list passes.
        /// </summary>
        private static DataProblem? Entries<TEntry>(List<TEntry> entries, string path, Func<TEntry, string, DataProblem?>? check)
            where TEntry : class
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entryPath = $"{path}.styles[{i}]";
                if (entries[i] == null)
                {
                    return new DataProblem(entryPath, "missing");
                }

                var problem = check?.Invoke(entries[i], entryPath);
                if (problem != null)
                {
                    return problem;
                }
            }

            return null;
        }

        /// <summary>
        /// The first failing test wins. A height of 0 is refused, while the pivot limits 0 and 1
        /// are both allowed.
        /// </summary>
        private static DataProblem? ValidateButton(UIButtonStyle table, string path) =>
            Entries(table.allStyles, path, (e, p) =>
                e.buttonHeight <= 0 ? new DataProblem(p + ".buttonHeight", $"{e.buttonHeight} is not a height")
                : e.verticalPivot < 0 || e.verticalPivot > 1 ? new DataProblem(p + ".verticalPivot", $"{e.verticalPivot} is outside 0 to 1")
                : !Enum.IsDefined(e.buttonTapAudioClip) ? new DataProblem(p + ".buttonTapAudioClip", "names no sound")
                : null);

        /// <summary>
        /// NaN needs its own test, because NaN &lt;= 0 is false.
        /// </summary>
        private static DataProblem? ValidateText(UITextStyle table, string path) =>
            Entries(table.allStyles, path, (e, p) =>
                e.fontSize <= 0 || float.IsNaN(e.fontSize) ? new DataProblem(p + ".fontSize", $"{e.fontSize} is not a font size") : null);

        private static DataProblem? ValidateImage(UIImageStyle table, string path)
        {
            // A number in JSON can become an enum value that has no name, so the type is checked
            // on the table and again on each entry.
            if (!Enum.IsDefined(table.uiImageType))
            {
                return new DataProblem(path + ".uiImageType", "must be None, Atlas or Single");
            }

            return Entries(table.allStyles, path, (e, p) =>
                !Enum.IsDefined(e.uiImageType) ? new DataProblem(p + ".uiImageType", "must be None, Atlas or Single") : null);
        }

        /// <summary>Forgets the sheet (between tests).</summary>
        internal static void ResetStatics() => Init(null);

        /// <summary>The sheet of one world and the missing styles it reported.</summary>
        private sealed class Fields
        {
            /// <summary>
            /// Holds kind/name keys and is read and changed only under a lock on this object.
            /// </summary>
            public readonly HashSet<string> reported = new(StringComparer.Ordinal);
            public UIStyleSheet? sheet;
        }
    }
}

using System;
using platform.core;
using System.Collections;
using System.Collections.Generic;
using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using models;
using platform.math;
using platform.ui;

namespace core
{
    /// <summary>
    /// Small helpers: countdown and number texts, e-mail checks, gzip unpacking, the tap-on-world test, grid sizing
    /// and the button colour preset.
    /// </summary>
    public static class Utilities
    {
        public const string VALID_EMAIL_REGEX =
            @"^(?("")("".+?(?<!\\)""@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))"
            + @"(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$";

        static readonly Regex emailRegex = new Regex(VALID_EMAIL_REGEX, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant,
            TimeSpan.FromMilliseconds(250));

        const int BLOCK = 16384;

        /// <summary>The device's local clock, for "today" and "yesterday"; tests replace it.</summary>
        public static Func<DateTime> localNow;

        /// <summary>Whether the pointer is over an interface element: a ray cast through every canvas at the pointer.</summary>
        public static Func<bool> pointerOverUI;

        /// <summary>Whether the UI event system has a selected element.</summary>
        public static Func<bool> uiHasSelection;

        static Utilities() { Resettables.Register(ResetForTests); ResetForTests(); }

        static PointerEventData? _pointer;
        static EventSystem? _pointerSystem;
        static readonly List<RaycastResult> _hits = new();

        static bool PointerOverUI()
        {
            var es = EventSystem.current;
            if (es == null) return false;
            if (_pointer == null || !ReferenceEquals(_pointerSystem, es)) { _pointer = new PointerEventData(es); _pointerSystem = es; }
            _pointer.position = platform.input.Input.mousePosition;
            es.RaycastAll(_pointer, _hits);
            bool hit = _hits.Count > 0;
            _hits.Clear();
            return hit;
        }

        static bool UiHasSelection() => EventSystem.current?.currentSelectedGameObject != null;

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(localNow), nameof(pointerOverUI), nameof(uiHasSelection))]
        internal static void ResetForTests()
        {
            pointerOverUI = PointerOverUI;
            uiHasSelection = UiHasSelection;
            localNow = () => DateTime.Now;
            _pointer = null;
            _pointerSystem = null;
            _hits.Clear();
        }

        public static string FormatTime(TimeSpan ts)
        {
            if (ts.TotalSeconds <= 0) return "00m 00s";
            var c = CultureInfo.InvariantCulture;
            if (ts.Days >= 100) return string.Format(c, "{0}d", ts.Days);
            if (ts.Days >= 1) return string.Format(c, "{0:00}d {1:00}h", ts.Days, ts.Hours);
            if (ts.Hours >= 1) return string.Format(c, "{0:00}h {1:00}m", ts.Hours, ts.Minutes);
            return string.Format(c, "{0:00}m {1:00}s", ts.Minutes, ts.Seconds);
        }

        public static string FormatTime(double seconds) => seconds <= 0 ? "00m 00s" : FormatTime(TimeSpan.FromSeconds(seconds));

        /// <summary>"today", "yesterday" or the short date, then the short time; no time-zone conversion.</summary>
        public static string GetNaturalTime(DateTime dt, bool twoLined)
        {
            var today = localNow().Date;
            string date = dt.Date == today ? Localization.Text("today")
                : dt.Date == today.AddDays(-1) ? Localization.Text("yesterday")
                : dt.ToString("d", CultureInfo.CurrentCulture);
            return date + (twoLined ? "\n" : " ") + dt.ToString("t", CultureInfo.CurrentCulture);
        }

        /// <summary>A compact number: below 1000 as "N0", else scaled with a localised suffix, always rounded down.</summary>
        public static string ShortNum(double num, bool signed)
        {
            double a = Math.Abs(num);
            string text;
            if (a < 1000) text = num.ToString("N0", CultureInfo.CurrentCulture);
            else
            {
                double c;
                string suffix;
                if (a < 1_000_000) { c = num * 0.001; suffix = "shortNum_thousand"; }
                else if (a < 1_000_000_000) { c = num * 0.000001; suffix = "shortNum_million"; }
                else { c = num * 0.000000001; suffix = "shortNum_billion"; }
                double ac = Math.Abs(c);
                string number = ac < 10 ? (Math.Floor(c * 100) * 0.01).ToString("F2", CultureInfo.CurrentCulture)
                    : ac < 100 ? (Math.Floor(c * 10) * 0.1).ToString("F1", CultureInfo.CurrentCulture)
                    : Math.Floor(c).ToString("F0", CultureInfo.CurrentCulture);
                text = number + Localization.Text(suffix);
            }
            return signed && num > 0 ? "+" + text : text;
        }

        /// <summary>Whether an input is long enough for its validity to be shown.</summary>
        public static bool ShouldValidateEmail(string? email) => email != null && email.Length >= 6 && email.Contains('@');

        public static bool IsValidEmail(string? email)
        {
            if (email == null || !Extensions.CheckLength(email, 5, 63)) return false;
            try { return emailRegex.IsMatch(email); }
            catch (RegexMatchTimeoutException) { return false; }
        }

        /// <summary>gzip-compressed bytes to UTF-8 text; a malformed stream throws the decompressor's error.</summary>
        public static string Unzip(byte[] bytes) => Encoding.UTF8.GetString(UnzipToBytes(bytes));

        /// <summary>
        /// The most an answer may unpack to. A body over it ends its request as a protocol error: a few hundred kB of
        /// gzip can unpack to gigabytes, and the client must not hold that.
        /// </summary>
        public const int MAX_UNZIPPED = 32 << 20;

        /// <summary>Buffers up to this size come from the shared pool; larger ones are plain arrays the collector takes back.</summary>
        const int POOLED_MAX = 4 << 20;

        /// <summary>
        /// gzip-compressed bytes unpacked into a pooled buffer, for a body that is read once and dropped: a fresh array
        /// of an answer's size would land on the large-object heap on every answer. Dispose the result to return it.
        /// </summary>
        /// <exception cref="InvalidDataException">The stream is malformed or unpacks to more than <paramref name="limit"/> bytes.</exception>
        public static PooledBytes UnzipPooled(byte[] bytes, int limit = MAX_UNZIPPED)
        {
            if (bytes == null) throw new ArgumentNullException(nameof(bytes));
            // The trailer's plain size is only a hint (several members, sizes over 4 GiB): one byte more lets the
            // end of the stream be seen without growing when it tells the truth.
            int hint = SizeHint(bytes, limit);
            var buffer = Rent(Math.Max(hint + 1, BLOCK));
            int n = 0;
            try
            {
                using var gz = new GZipStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress);
                int r;
                while (true)
                {
                    if (n == buffer.Length)
                    {
                        if (n > limit) throw TooLarge(limit);
                        var larger = Rent((int)Math.Min((long)buffer.Length * 2, (long)limit + 1));
                        Buffer.BlockCopy(buffer, 0, larger, 0, n);
                        Return(buffer);
                        buffer = larger;
                    }
                    if ((r = gz.Read(buffer, n, buffer.Length - n)) == 0) break;
                    n += r;
                }
                if (n > limit) throw TooLarge(limit);
            }
            catch
            {
                Return(buffer);
                throw;
            }
            return new PooledBytes(buffer, n, buffer.Length <= POOLED_MAX);
        }

        static byte[] Rent(int size) => size <= POOLED_MAX ? ArrayPool<byte>.Shared.Rent(size) : new byte[size];

        static void Return(byte[] buffer)
        {
            if (buffer.Length <= POOLED_MAX) ArrayPool<byte>.Shared.Return(buffer);
        }

        /// <summary>The plain size the gzip trailer states, checked against the limit: a last member over it makes the whole stream larger.</summary>
        static int SizeHint(byte[] bytes, int limit)
        {
            if (bytes.Length < 18) return 0;
            uint stated = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
            if (stated > (uint)limit) throw TooLarge(limit);
            return (int)stated;
        }

        static InvalidDataException TooLarge(int limit) =>
            new InvalidDataException("the body unpacks to more than " + (limit >> 20).ToString(CultureInfo.InvariantCulture) + " MB");

        /// <summary>gzip-compressed bytes to the plain bytes.</summary>
        /// <exception cref="InvalidDataException">The stream is malformed or unpacks to more than <paramref name="limit"/> bytes.</exception>
        public static byte[] UnzipToBytes(byte[] bytes, int limit = MAX_UNZIPPED)
        {
            using var body = UnzipPooled(bytes, limit);
            return body.Span.ToArray();
        }

        /// <summary>Copies <paramref name="src"/> to <paramref name="dest"/> in blocks until a read returns nothing.</summary>
        public static void CopyTo(Stream src, Stream dest)
        {
            var buffer = new byte[BLOCK];
            int n;
            while ((n = src.Read(buffer, 0, buffer.Length)) > 0) dest.Write(buffer, 0, n);
        }

        /// <summary>A single finished tap on the world: one touch, just lifted, no UI element selected nor under the pointer.</summary>
        public static bool IsNonUIClick()
        {
            // The mouse is touch 0: one touch just lifted is the left button released with no other button held.
            if (!platform.input.Input.GetMouseButtonUp(0) || platform.input.Input.GetMouseButton(1)) return false;
            return !uiHasSelection() && !IsPointerOverUIObject();
        }

        public static bool IsPointerOverUIObject() => pointerOverUI();

        /// <summary>Sizes a vertical grid to its items: count × cell height + (count − 1) × spacing, centred on its anchor.</summary>
        public static float UpdateScrollableHeight(LayoutGroup scrollable, ICollection items)
        {
            var grid = scrollable as GridLayoutGroup ?? throw new ArgumentException("not a grid layout group: " + scrollable, nameof(scrollable));
            int n = items.Count;
            if (n == 0) return 0f;
            float height = n * grid.cellSize.y + (n - 1) * grid.spacing.y;
            var rt = (RectTransform)grid.transform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, height);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, -0.5f * height);
            return height;
        }

        /// <summary>Sizes a horizontal grid to its items: count × cell width + (count − 1) × spacing.</summary>
        public static float UpdateScrollableWidth(LayoutGroup scrollable, ICollection items)
        {
            var grid = scrollable as GridLayoutGroup ?? throw new ArgumentException("not a grid layout group: " + scrollable, nameof(scrollable));
            int n = items.Count;
            if (n == 0) return 0f;
            float width = n * grid.cellSize.x + (n - 1) * grid.spacing.x;
            var rt = (RectTransform)grid.transform;
            rt.sizeDelta = new Vector2(width, rt.sizeDelta.y);
            rt.anchoredPosition = new Vector2(0.5f * width, rt.anchoredPosition.y);
            return width;
        }

        /// <summary>A button's tints: the given ones, <paramref name="normal"/> for those not given; multiplier 1, fade 0.15 s.</summary>
        public static ColorBlock SimpleColorBlock(Color normal, Color? highlighted = null, Color? pressed = null, Color? disabled = null) => new()
        {
            normalColor = normal,
            highlightedColor = highlighted ?? normal,
            pressedColor = pressed ?? normal,
            selectedColor = normal,
            disabledColor = disabled ?? normal,
            colorMultiplier = 1f,
            fadeDuration = 0.15f,
        };
    }
}

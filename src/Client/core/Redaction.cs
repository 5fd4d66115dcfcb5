using System;
using System.Collections.Generic;
using System.Text;

namespace core
{
    /// <summary>Keeps secrets out of error reports and logs: their values become "***".</summary>
    public static class Redaction
    {
        public const string MASK = "***";

        public static readonly HashSet<string> SECRET_NAMES = new(StringComparer.Ordinal)
        {
            "password", "pin", "token", "accessToken", "facebookToken", "serverAuthCode",
            "deviceToken", "receipt", "receiptJsonString", "signature",
        };

        /// <summary>A request field: masked when its name is a secret's, else with secret members of any JSON it holds masked.</summary>
        public static string? RedactField(string name, string? value)
        {
            if (value == null) return null;
            return SECRET_NAMES.Contains(name) ? MASK : RedactJson(value);
        }

        /// <summary>
        /// Masks the value of every member whose name is a secret's, at any depth: strings, numbers, objects and
        /// arrays alike. Works on broken or cut-off JSON too, since that is what error reports carry.
        /// </summary>
        public static string RedactJson(string text)
        {
            if (text.IndexOf('"') < 0) return text;
            StringBuilder? sb = null;
            int copied = 0, i = 0;
            while (i < text.Length)
            {
                if (text[i] != '"') { i++; continue; }
                int nameStart = i + 1;
                int nameEnd = SkipString(text, i);
                int j = SkipSpace(text, nameEnd);
                if (j >= text.Length || text[j] != ':' || nameEnd > text.Length
                    || !SECRET_NAMES.Contains(text.Substring(nameStart, Math.Max(0, nameEnd - 1 - nameStart))))
                {
                    i = nameEnd;
                    continue;
                }
                int valueStart = SkipSpace(text, j + 1);
                int valueEnd = SkipValue(text, valueStart);
                sb ??= new StringBuilder(text.Length);
                sb.Append(text, copied, valueStart - copied).Append('"').Append(MASK).Append('"');
                copied = i = valueEnd;
            }
            if (sb == null) return text;
            sb.Append(text, copied, text.Length - copied);
            return sb.ToString();
        }

        /// <summary>The index after the string that starts with the quote at <paramref name="start"/>.</summary>
        static int SkipString(string s, int start)
        {
            int i = start + 1;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\\') { i += 2; continue; }
                if (c == '"') return i + 1;
                i++;
            }
            return s.Length;
        }

        static int SkipSpace(string s, int i)
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            return i;
        }

        static int SkipValue(string s, int i)
        {
            if (i >= s.Length) return i;
            char c = s[i];
            if (c == '"') return SkipString(s, i);
            if (c == '{' || c == '[')
            {
                int depth = 0;
                while (i < s.Length)
                {
                    char d = s[i];
                    if (d == '"') { i = SkipString(s, i); continue; }
                    if (d == '{' || d == '[') depth++;
                    else if (d == '}' || d == ']') { depth--; if (depth == 0) return i + 1; }
                    i++;
                }
                return s.Length;
            }
            while (i < s.Length && s[i] != ',' && s[i] != '}' && s[i] != ']' && !char.IsWhiteSpace(s[i])) i++;
            return i;
        }
    }
}

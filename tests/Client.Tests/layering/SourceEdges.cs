using System.Text.RegularExpressions;

namespace tests.layering;

/// <summary>
/// Reads C# sources and lists which namespace group each file reaches: through its using directives and through
/// qualified names that name a real namespace or a type declared there. Comments and string literals are ignored.
/// </summary>
public static class SourceEdges
{
    public sealed record Source(string path, string text);
    public sealed record Edge(string file, string from, string to);

    static readonly Regex comments = new(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline | RegexOptions.Compiled);
    static readonly Regex strings = new(@"@""(?:""""|[^""])*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Compiled);
    static readonly Regex namespaceDecl = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline | RegexOptions.Compiled);
    static readonly Regex usingDecl = new(@"(?:^|[{;])\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?([\w.]+)\s*;", RegexOptions.Multiline | RegexOptions.Compiled);
    static readonly Regex typeDecl = new(@"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>\[\],. ?]+?)\s+([A-Z]\w*)", RegexOptions.Compiled);
    static readonly Regex qualified = new(@"(?<![\w.])(?:global::)?([a-z]\w*(?:\.[A-Za-z_]\w*)+)", RegexOptions.Compiled);

    /// <summary>The code of a file without its comments and string contents.</summary>
    public static string Code(string text) => strings.Replace(comments.Replace(text, " "), "\"\"");

    /// <summary>
    /// Every edge from a file's group to another group. <paramref name="groupOf"/> maps a namespace to its group
    /// (null: outside the layering, such as System).
    /// </summary>
    public static List<Edge> Find(IEnumerable<Source> sources, Func<string, string?> groupOf)
    {
        var files = new List<(Source src, string ns, string code)>();
        var namespaces = new HashSet<string>();
        var types = new HashSet<string>(); // "namespace.Type"
        foreach (var s in sources)
        {
            var code = Code(s.text);
            var m = namespaceDecl.Match(code);
            if (!m.Success) continue;
            var ns = m.Groups[1].Value;
            files.Add((s, ns, code));
            for (var n = ns; ; n = n[..n.LastIndexOf('.')])
            {
                namespaces.Add(n);
                if (!n.Contains('.')) break;
            }
            foreach (Match t in typeDecl.Matches(code)) types.Add(ns + "." + t.Groups[1].Value);
        }

        var edges = new List<Edge>();
        foreach (var (src, ns, code) in files)
        {
            var from = groupOf(ns);
            if (from == null) continue;
            var reached = new HashSet<string>();
            foreach (Match u in usingDecl.Matches(code))
            {
                var target = u.Groups[1].Value;
                // A using of a type names its namespace's group.
                if (!namespaces.Contains(target) && target.Contains('.') && types.Contains(target)) target = target[..target.LastIndexOf('.')];
                if (namespaces.Contains(target)) reached.Add(target);
            }
            foreach (Match q in qualified.Matches(code))
            {
                var name = q.Groups[1].Value;
                // A name is looked up in the file's namespace, then in each enclosing one, then from the top.
                var scopes = new List<string>();
                if (!q.Value.StartsWith("global::", StringComparison.Ordinal))
                    for (var n = ns; n.Length > 0; n = n.Contains('.') ? n[..n.LastIndexOf('.')] : "") scopes.Add(n + ".");
                scopes.Add("");
                foreach (var scope in scopes)
                    if (Resolve(scope + name, namespaces, types) is { } target) { reached.Add(target); break; }
            }
            foreach (var target in reached)
            {
                var to = groupOf(target);
                if (to != null && to != from) edges.Add(new Edge(src.path, from, to));
            }
        }
        return edges.Distinct().OrderBy(e => e.file, StringComparer.Ordinal).ThenBy(e => e.to, StringComparer.Ordinal).ToList();
    }

    /// <summary>The namespace a qualified name reaches: its longest namespace prefix, when a type declared there or a further namespace follows.</summary>
    static string? Resolve(string name, HashSet<string> namespaces, HashSet<string> types)
    {
        var parts = name.Split('.');
        for (int i = parts.Length - 1; i >= 1; i--)
        {
            var prefix = string.Join('.', parts, 0, i);
            if (!namespaces.Contains(prefix)) continue;
            var next = prefix + "." + parts[i];
            if (namespaces.Contains(next)) return next;
            return types.Contains(next) ? prefix : null;
        }
        return null;
    }

    public static IEnumerable<Source> Read(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) &&
                        !p.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .Select(p => new Source(Path.GetRelativePath(root, p).Replace('\\', '/'), File.ReadAllText(p)));

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Grove.sln"))) return d.FullName;
        throw new InvalidOperationException("Grove.sln not found above " + AppContext.BaseDirectory);
    }
}

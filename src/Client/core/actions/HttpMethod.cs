namespace core.actions
{
    /// <summary>The request method; the two shared instances are compared by identity.</summary>
    public sealed class HttpMethod
    {
        public static readonly HttpMethod Get = new HttpMethod("GET");
        public static readonly HttpMethod Post = new HttpMethod("POST");

        readonly string _name;

        HttpMethod(string name) { _name = name; }

        public override string ToString() => _name;
    }
}

namespace core.actions
{
    /// <summary>The base of every command result.</summary>
    public abstract class AResult { }

    /// <summary>The result of a command that returns nothing beyond models and events.</summary>
    public sealed class DefaultResult : AResult { }
}

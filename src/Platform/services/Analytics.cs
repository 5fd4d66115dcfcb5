using System.Globalization;
using System.Text;
using platform.core;

namespace platform.services;

/// <summary>Whether an analytics service's platform dependencies are there.</summary>
public enum DependencyStatus { Available, UnavailableMissing, UnavailableUpdateRequired, UnavailableOther }

/// <summary>One event parameter: a name with a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string name, object value)
{
    public AnalyticsParameter(string name, string value) : this(name, (object)value) { }
    public AnalyticsParameter(string name, long value) : this(name, (object)value) { }
}

/// <summary>What the game asks of an analytics service.</summary>
public interface IAnalyticsService
{
    DependencyStatus CheckDependencies();
    /// <summary>Tries to fix the dependencies; the callback may run on any thread.</summary>
    void FixDependencies(Action<DependencyStatus> onDone);
    void SetCollectionEnabled(bool enabled);
    void SetUserId(string userId);
    void SetUserProperty(string name, string value);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>The standard event and parameter names that analytics services share.</summary>
public static class AnalyticsNames
{
    public const string Login = "login";
    public const string SignUp = "sign_up";
    public const string TutorialBegin = "tutorial_begin";
    public const string TutorialComplete = "tutorial_complete";
    public const string EarnVirtualCurrency = "earn_virtual_currency";
    public const string SpendVirtualCurrency = "spend_virtual_currency";
    public const string JoinGroup = "join_group";
    public const string UnlockAchievement = "unlock_achievement";
    public const string LevelUp = "level_up";

    public const string VirtualCurrencyName = "virtual_currency_name";
    public const string Value = "value";
    public const string ItemName = "item_name";
    public const string ItemVariant = "item_variant";
    public const string GroupId = "group_id";
    public const string AchievementId = "achievement_id";
    public const string Level = "level";
    public const string SignUpMethod = "sign_up_method";
}

/// <summary>
/// The desktop's analytics: nothing leaves the machine. Events are kept in memory and logged at the lowest level (info);
/// the user id and user properties are kept but never logged.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    readonly object gate = new();
    readonly List<string> events = new();

    /// <summary>What <see cref="CheckDependencies"/> answers, and what a fix turns it into; for tests.</summary>
    public DependencyStatus dependencies { get; set; } = DependencyStatus.Available;
    public DependencyStatus afterFix { get; set; } = DependencyStatus.Available;

    public bool collectionEnabled { get; private set; }
    public string? userId { get; private set; }
    public readonly Dictionary<string, string> userProperties = new();

    /// <summary>Each event as "name" or "name:param=value,param=value"; a copy.</summary>
    public IReadOnlyList<string> recorded { get { lock (gate) return events.ToArray(); } }

    public DependencyStatus CheckDependencies() => dependencies;

    public void FixDependencies(Action<DependencyStatus> onDone) => Task.Run(() =>
    {
        dependencies = afterFix;
        onDone(afterFix);
    });

    public void SetCollectionEnabled(bool enabled) => collectionEnabled = enabled;
    public void SetUserId(string id) => userId = id;
    public void SetUserProperty(string name, string value) { lock (gate) userProperties[name] = value; }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var sb = new StringBuilder(name);
        for (int i = 0; i < parameters.Length; i++)
        {
            sb.Append(i == 0 ? ':' : ',').Append(parameters[i].name).Append('=');
            sb.Append(parameters[i].value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : parameters[i].value?.ToString());
        }
        var text = sb.ToString();
        lock (gate) events.Add(text);
        if (collectionEnabled) Log.Verbose("analytics: " + text);
    }
}

using platform.core;

namespace platform.services;

/// <summary>What the game asks of a games-account service: sign-in, the player, a server authorisation code, achievement progress and scores.</summary>
/// <remarks>Every callback arrives on the main thread.</remarks>
public interface IGamesServices
{
    /// <summary>Signs the local player in; the callback tells whether it succeeded.</summary>
    void Authenticate(Action<bool> onResult);
    bool isAuthenticated { get; }
    /// <summary>The signed-in player's id, or "" while signed out.</summary>
    string playerId { get; }
    /// <summary>A one-time code the game server exchanges with the service; "" when there is none.</summary>
    string GetServerAuthCode();
    void ReportProgress(string achievementId, double percentCompleted, Action<bool> onResult);
    void ReportScore(long score, string leaderboardId, Action<bool> onResult);
}

/// <summary>
/// The desktop's games-account service: there is none. Without a configured <see cref="player"/> every sign-in
/// fails. With one (tests) it signs in, hands out its code and records what is reported.
/// </summary>
public sealed class LocalGamesServices : IGamesServices
{
    /// <summary>A local stand-in player and the code it hands to the game server.</summary>
    public sealed record Player(string id, string serverAuthCode);

    public Player? player { get; set; }
    public bool isAuthenticated { get; private set; }
    public string playerId => isAuthenticated && player != null ? player.id : "";

    /// <summary>Reports as "achievement:id=percent" and "score:leaderboard=score", in order; for tests.</summary>
    public readonly List<string> reported = new();
    public int authenticateRequests { get; private set; }

    public void Authenticate(Action<bool> onResult)
    {
        authenticateRequests++;
        MainThread.Post(() =>
        {
            isAuthenticated = player != null;
            onResult(isAuthenticated);
        });
    }

    public string GetServerAuthCode() => isAuthenticated && player != null ? player.serverAuthCode : "";

    public void ReportProgress(string achievementId, double percentCompleted, Action<bool> onResult)
    {
        reported.Add("achievement:" + achievementId + "=" + percentCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MainThread.Post(() => onResult(isAuthenticated));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        reported.Add("score:" + leaderboardId + "=" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MainThread.Post(() => onResult(isAuthenticated));
    }
}

/// <summary>An achievement's progress as the games service takes it.</summary>
public readonly record struct GamesAchievement(string id, double percentCompleted);

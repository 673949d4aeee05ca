using Tovi.Engine.Persistence;

namespace Tovi.Game.Shell;

/// <summary>The persistent user id and the praise texts shown on good hits.</summary>
public static class ToviGamesUtility
{
    public const string UserIdKey = "TOVI_USER_ID";

    public static readonly string[] userPerfectionTextsHulk = { "Smash!", "Nice!", "Oh my God!", "Perfect!", "Bang!" };
    public static readonly string[] userPerfectionTextsSpiderMan = { "Super Hero!", "Awesome!", "Oh my God!" };
    public static readonly string[] userPerfectionTextsIronMan = { "Nice Shot!", "Crazy!", "Oh my God!" };
    public static readonly string[] userPerfectionTextsBoxing = { "Bam!", "Pow!", "Great!" };
    public static readonly string[] userPerfectionTextsVolverine = { "Perfect!", "Crazy!", "Great!" };

    private static string? _unsavedUserId;

    /// <summary>
    /// The preferences store <see cref="GetUserId()"/> reads and writes. <see cref="StartOperations"/>
    /// points it at its world's store when it wakes, which happens when the persistent root is created,
    /// before any other game code asks for the id.
    /// </summary>
    public static PreferencesStore? Preferences { get; set; }

    /// <summary>The persistent user id from <see cref="Preferences"/>: 32 lowercase hex digits, created and saved on first use.</summary>
    public static string GetUserId() => GetUserId(Preferences);

    /// <summary>
    /// The user id kept in <paramref name="store"/>. Without a store the id only lasts for this
    /// process, which is still better than a new id on every call.
    /// </summary>
    public static string GetUserId(PreferencesStore? store)
    {
        if (store == null) return _unsavedUserId ??= NewUserId();
        // A value of another type or an empty one is no id; it is replaced.
        if (store.TypeOf(UserIdKey) == PreferenceType.String && store.GetString(UserIdKey) is { Length: > 0 } stored) return stored;
        string id = NewUserId();
        store.SetString(UserIdKey, id);
        store.Save();
        return id;
    }

    private static string NewUserId() => Guid.NewGuid().ToString("D").Replace("-", "", StringComparison.Ordinal);
}

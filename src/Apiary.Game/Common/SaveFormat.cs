using System.Collections.Immutable;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The shape of the save, as a number kept in the save itself. A save made by an older game is
/// brought up to today one version at a time before anything reads it; one made by a newer game
/// is refused, since reading a shape this game does not know could misread it and then overwrite it.
/// </summary>
public static class SaveFormat
{
    public const string Key = "SAVE_FORMAT_VERSION";

    /// <summary>The version this game writes. A save without the key was made before the key existed: version 1.</summary>
    public const int Current = 1;

    /// <summary>
    /// What brings a save of version v up to v + 1, at element v − 1. Today's game knows only
    /// version 1, so there is nothing to bring up yet; a change of shape adds its step here and
    /// raises <see cref="Current"/>.
    /// </summary>
    public static readonly ImmutableArray<Action<ISaveStore>> Upgrades = [];

    public const string MessageNewerSave = "이 기록은 더 새로운 꿀마당에서 저장됐어요.\n<size=24>게임을 새 버전으로 바꾼 뒤 다시 열어 주세요. 저장된 기록은 그대로 있어요.</size>";

    /// <summary>A save from a newer game; nothing of it was read or written.</summary>
    public sealed class NewerSaveException(int version, int current)
        : Exception(string.Format(CultureInfo.InvariantCulture, "the save is of format version {0}; this game reads up to {1}", version, current));

    /// <summary>
    /// Brings the save in <paramref name="store"/> up to <paramref name="current"/> with
    /// <paramref name="upgrades"/> and records the version; answers the version the save had.
    /// Throws <see cref="NewerSaveException"/> for a save newer than <paramref name="current"/>
    /// and <see cref="InvalidDataException"/> for a version that is not a whole number from 1.
    /// </summary>
    public static int BringUpToDate(ISaveStore store, int current, IReadOnlyList<Action<ISaveStore>> upgrades, ILog log)
    {
        if (upgrades.Count != current - 1) throw new ArgumentException("one step is needed for each version before the current one", nameof(upgrades));
        int version = 1;
        if (store.HasKey(Key) && (!store.TryLoad(Key, out version) || version < 1))
            throw new InvalidDataException("the save's format version cannot be read");
        if (version > current) throw new NewerSaveException(version, current);
        for (int v = version; v < current; v++)
        {
            upgrades[v - 1](store);
            log.Info(string.Format(CultureInfo.InvariantCulture, "The save was brought from format version {0} to {1}", v, v + 1));
        }
        if (!store.HasKey(Key) || version != current) store.Save(Key, current);
        return version;
    }
}

namespace Finfall.Engine.Storage;

/// <summary>An open group of writes (see <see cref="PreferencesStore.BeginGroup"/>); disposing it ends the group, once.</summary>
internal sealed class PreferenceGroup(PreferencesStore store) : IDisposable
{
    private PreferencesStore? _store = store;

    public void Dispose() => Interlocked.Exchange(ref _store, null)?.EndGroup();
}

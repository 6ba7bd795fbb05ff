using System.Numerics;
using Finfall.Desktop.Ads;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Notices;

/// <summary>
/// A small banner of the program, above every scene, that says once and plainly when progress is not reaching
/// the save file: a full disk (it goes again once the waiting progress is saved) or a save that can't be written
/// at all. It takes no taps: whatever lies beneath it still plays. A file another program holds for a moment is
/// only logged; the game saves it a little later and nothing is at stake.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The banner's text while the disk is full.</summary>
    public const string DiskFullText = "Disk full: progress is kept and saved once there is room";

    /// <summary>The banner's text while the save can't be written.</summary>
    public const string NotSavedText = "Progress will not be saved: the save file can't be written";

    // Along the bottom edge, below the pages' buttons; it takes no taps, so nothing beneath it is lost.
    private static readonly Vector2 Place = new(0, 8);
    private static readonly Vector2 Size = new(1000, 56);

    private PreferencesStore? _store;
    private GameObject? _banner;
    private Text? _text;

    /// <summary>Makes the notice's kept-alive canvas over the run's store; it shows itself when needed.</summary>
    public static SaveNotice Create(PreferencesStore store)
    {
        var root = AdUi.Root("SaveNotice", 1100);
        var notice = root.AddComponent<SaveNotice>();
        notice._store = store;
        notice._banner = AdUi.Rect(root, "Banner", new Vector2(0.5f, 0f), Place, Size);
        AdUi.Panel(notice._banner, new Color(0.08f, 0.09f, 0.13f, 0.86f)).raycastTarget = false;
        notice._text = AdUi.Label(notice._banner, "Text", string.Empty, 28, new Color(1f, 0.93f, 0.6f));
        notice._banner.SetActive(false);
        notice.Refresh();
        return notice;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var text = _store!.SaveState switch
        {
            SaveState.DiskFull => DiskFullText,
            SaveState.NotSaved => NotSavedText,
            _ => null,
        };
        if (text is not null)
        {
            _text!.text = text;
        }
        if (_banner!.ActiveSelf != text is not null)
        {
            _banner.SetActive(text is not null);
        }
    }
}

/*
 * Creates the lines of the encyclopedia's list and answers keys, hit tests and presses on them.
 * ShowDiscovered calls the Add methods from the top down with one running height, so each line
 * starts below what was placed before it. Created lines go into _entries, but only those with a
 * button also join _pressable, which the keyboard, EntryAt and RefreshPlates work on. Pressing a
 * button fills a detail page and marks its entry as shown, while moving the focus presses nothing.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Controls;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Menus;

/// <summary>The list's elements, the show-all gesture and the keyboard.</summary>
public sealed partial class EncFillContent
{
    /// <summary>Outline of the entry the keyboard is on: the menus' focus colour.</summary>
    public static readonly Color FocusRingColor = Color.FromHex("#FFE08A");

    /// <summary>Plate of the entry on show.</summary>
    public static readonly Color ShownPlate = Palette.ButtonTint;

    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        // MoveFocus indexes _pressable, so an empty list must stop here; its keys stay untaken.
        if (_pressable.Count == 0)
        {
            return;
        }

        if (keys.TakePressed(KeyAction.FocusDown))
        {
            MoveFocus(1);
        }
        else if (keys.TakePressed(KeyAction.FocusUp))
        {
            MoveFocus(-1);
        }
        else if (keys.Released(KeyAction.Confirm) && Focused?.Button is { } button)
        {
            // Confirm is taken only when a focused entry has a button to press.
            keys.Take(KeyAction.Confirm);
            button.Press();
        }
    }

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.MenuList);

    protected override void OnDisable() => KeyDispatcher.For(Host).Remove(this);

    /// <summary>Moves the keyboard focus and scrolls just enough to keep the entry in view.</summary>
    public void MoveFocus(int step)
    {
        // Without a focus (-1), a step down starts at the first entry and a step up at the last.
        // Otherwise the index stops at either end and does not wrap.
        _focus = _focus < 0 ? (step > 0 ? 0 : _pressable.Count - 1) : Math.Clamp(_focus + step, 0, _pressable.Count - 1);
        var entry = _pressable[_focus];
        var top = -entry.AnchoredY;

        // The title above the first entry of a section comes along, so the section stays readable.
        var wanted = AnchoredY;
        if (top - TitleStep < AnchoredY)
        {
            wanted = MathF.Max(0f, top - TitleStep);
        }
        else if (top + entry.Height > AnchoredY + ViewHeight)
        {
            wanted = top + entry.Height - ViewHeight;
        }

        if (wanted != AnchoredY)
        {
            // Ends a scroll still under way, so two tweens do not pull the list to different
            // places.
            Transform.DoKill();
            Transform.DoLocalMoveY(wanted, ScrollSeconds);
        }

        RefreshPlates();
    }

    /// <summary>The entry under a point of the list's own space (x from its left, y up from its top), or null.</summary>
    public EncEntry? EntryAt(float x, float y)
    {
        foreach (var entry in _pressable)
        {
            var top = entry.AnchoredY;
            // Positions run negative downwards. An entry at -93 with height 67 covers y from -93
            // down to, but not including, -160, so a point on a shared edge belongs to the lower
            // entry.
            if (y <= top && y > top - entry.Height && x >= 0f)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Places a copy at heightSoFar and advances it by step; when null is returned the height is
    /// unchanged, leaving no gap.
    /// </summary>
    private EncEntry? Add(Template? template, ref float heightSoFar, float step)
    {
        if (template is null)
        {
            return null;
        }

        var go = Host.Instantiate(template, Transform);
        var entry = go.GetComponent<EncEntry>();
        if (entry is null)
        {
            return null;
        }

        entry.AnchoredY = -heightSoFar;
        entry.Height = step;
        _entries.Add(entry);
        heightSoFar += step;
        return entry;
    }

    private void AddTitle(string text, Color color, ref float heightSoFar)
    {
        var entry = Add(TitlePrefab, ref heightSoFar, TitleStep);
        if (entry?.Label is { } label)
        {
            label.Text = text;
            label.Color = color;
        }
    }

    private void AddItem(UpgradeCardSO card, SectorCardSO? sector, List<int> discovered, ref float heightSoFar)
    {
        var entry = Add(ItemPrefab, ref heightSoFar, ItemStep);
        if (entry?.Button is not { } button)
        {
            return;
        }

        entry.Label!.Text = Localization.Get(card.NameLocKey);
        button.OnClick.AddListener(() => Detail?.ShowCard(card, sector, discovered));
        button.OnClick.AddListener(() => CountGesture(card.Id));
        // The entry itself is captured, not its index, so the plate follows this line wherever the
        // focus is.
        button.OnClick.AddListener(() => Shown(entry));
        _buttons[card.Id] = button;
        _pressable.Add(entry);
    }

    private void AddItemText(string text, ref float heightSoFar)
    {
        var entry = Add(ItemPrefab, ref heightSoFar, ItemStep);
        if (entry is null)
        {
            return;
        }

        entry.Label!.Text = text;
        if (entry.Button is { } button)
        {
            // The button must be read before Pressable turns false, since Button is null from then
            // on. Destruction waits for the end of the frame; the flag takes effect at once.
            Host.Destroy(button);
            entry.Pressable = false;
        }
    }

    private void AddItemGeneral(string name, string content, string source, int key, ref float heightSoFar)
    {
        var entry = Add(ItemPrefab, ref heightSoFar, ItemStep);
        if (entry?.Button is not { } button)
        {
            return;
        }

        entry.Label!.Text = name;
        button.OnClick.AddListener(() => DetailGeneral?.ShowGeneral(name, content, source));
        button.OnClick.AddListener(() => Shown(entry));
        _tippointsButtons[key] = button;
        _pressable.Add(entry);
    }

    private void CountGesture(int id)
    {
        // Pressing another card restarts the count. Presses 1 to 12 of the gesture card only
        // count; the 13th rebuilds the list.
        if (id != GestureCardId)
        {
            _indPressedCount = 0;
            return;
        }

        _indPressedCount++;
        if (_indPressedCount <= GesturePresses)
        {
            return;
        }

        // Every id that could be a card: what the list shows until the scene closes; nothing is stored.
        _buttons = new Dictionary<int, EncButton>();
        _tippointsButtons = new Dictionary<int, EncButton>();
        foreach (var entry in _entries)
        {
            Host.Destroy(entry.GameObject);
        }

        // ShowDiscovered only appends, so the old lines must be gone first; _focus is an index
        // into _pressable and would point at an unrelated entry.
        _entries.Clear();
        _pressable.Clear();
        _focus = -1;
        _shown = null;
        // A new list, because ShowDiscovered may remove an id from the one it gets. Ids without a
        // card are skipped there.
        var all = new List<int>(ShowAllMaxId + 1);
        for (var i = 0; i <= ShowAllMaxId; i++)
        {
            all.Add(i);
        }

        ShowDiscovered(all);
    }

    private void Shown(EncEntry entry)
    {
        _shown = entry;
        RefreshPlates();
    }

    private void RefreshPlates()
    {
        // Null without a focus, which clears every ring.
        var focused = Focused;
        foreach (var entry in _pressable)
        {
            if (entry.Plate is { } plate)
            {
                plate.Color = entry == _shown ? ShownPlate : Color.Clear;
            }

            if (entry.FocusRing is { } ring)
            {
                ring.Color = entry == focused ? FocusRingColor : Color.Clear;
            }
        }
    }
}

/*
 * Checks how options and key bindings live in the save: what Load makes of stored values, what Set
 * and TryBind write, and what a reset removes. The tests work on an in-memory SettingsStore with
 * no game running, and stand in for a restart by loading a second GameOptions or ControlBindings
 * from the same store. The theories put one value in through Put, load, then compare both the
 * value read back and the log lines the store reported.
 */
using Glissade.Engine.Storage;
using Glissade.Game.Options;

namespace Glissade.Game.Tests.Options;

/// <summary>The options and the bindings as the save holds them: odd stored values read back as something usable, said once in the log; choices survive a restart.</summary>
public class StoredOptionsTests
{
    /// <summary>
    /// Stored key, stored value (null leaves the key out) and the value expected back. Numbers
    /// beyond a range end at its edge: a volume of 250 gives 100 and -4 gives 0. The frame cap
    /// takes only certain values, so 144 is kept but 100 gives 60. Text is refused even when it
    /// spells a valid number: "144" gives the default 60.
    /// </summary>
    public static TheoryData<string, object?, int> OddOptions => new()
    {
        { "music_volume", null, 100 },
        { "music_volume", 250, 100 },
        { "music_volume", -4, 0 },
        { "music_volume", int.MaxValue, 100 },
        { "music_volume", "loud", 100 },
        { "effects_volume", 37, 37 },
        { "fps_cap", 100, 60 },
        { "fps_cap", 144, 144 },
        { "fps_cap", 0, 0 },
        { "fps_cap", int.MinValue, 0 },
        { "fps_cap", "144", 60 },
        { "scenery_detail", 7, 2 },
        { "scenery_detail", 1, 1 },
        { "vsync", 5, 1 },
        { "drag_sensitivity", 1, 25 },
        { "key_sensitivity", 100000, 300 },
    };

    [Theory]
    [MemberData(nameof(OddOptions))]
    public void A_stored_option_reads_back_within_its_range_and_an_odd_one_is_said_once(string key, object? stored, int expected)
    {
        var errors = new List<string>();
        var store = SettingsStore.CreateInMemory(errors.Add);
        Put(store, key, stored);
        var options = new GameOptions();
        options.Load(store);
        // Loaded twice on purpose: the second pass over the same odd value must not add a second
        // log line.
        options.Load(store);

        var setting = GameOptions.All.Single(s => s.Key == key);
        Assert.Equal(expected, options.Get(setting));
        // A value is odd unless it is missing or is a number that came back unchanged: 37 read as
        // 37 logs nothing, 250 read as 100 logs one line.
        bool odd = stored != null && !(stored is int n && n == expected);
        Assert.Equal(odd ? 1 : 0, errors.Count(e => e.Contains(key, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_change_is_stored_at_once_raised_once_and_reset_leaves_only_the_defaults()
    {
        var store = SettingsStore.CreateInMemory();
        var options = new GameOptions();
        options.Load(store);
        var changed = new List<string>();
        options.Changed += s => changed.Add(s.Key);

        options.Set(GameOptions.MusicVolume, 40);
        options.Set(GameOptions.MusicVolume, 40);
        options.Set(GameOptions.FrameRateCap, 90); // not a choice: ignored
        options.Set(GameOptions.EffectsVolume, -5);
        // Four calls raise two events: the repeated 40 changes nothing, 90 is refused, and -5 is
        // raised and stored as the 0 it was cut to.
        Assert.Equal(new[] { "music_volume", "effects_volume" }, changed);
        Assert.Equal((40, 0, 60), (store.GetInt("music_volume"), store.GetInt("effects_volume"), options.Get(GameOptions.FrameRateCap)));

        var again = new GameOptions();
        again.Load(store);
        Assert.Equal(40, again.Get(GameOptions.MusicVolume));

        options.ResetToDefaults();
        Assert.All(GameOptions.All, s => Assert.False(store.HasKey(s.Key), s.Key));
        Assert.All(GameOptions.All, s => Assert.Equal(s.Default, options.Get(s)));
    }

    /// <summary>
    /// A new option or binding whose key is not known to SaveContents fails here.
    /// </summary>
    [Fact]
    public void Every_option_and_binding_is_in_the_list_of_what_the_save_holds()
    {
        foreach (var s in GameOptions.All)
        {
            Assert.NotNull(SaveContents.Find(s.Key));
        }

        foreach (var action in ControlBindings.Actions)
        {
            foreach (var slot in Enum.GetValues<BindingSlot>())
            {
                Assert.NotNull(SaveContents.Find(ControlBindings.StoredKey(action, slot)));
            }
        }
    }

    [Fact]
    public void Rebinding_refuses_a_key_another_action_has_and_the_fixed_menu_keys_and_buttons()
    {
        var store = SettingsStore.CreateInMemory();
        var bindings = new ControlBindings();
        bindings.Load(store);

        Assert.Equal(BindResult.Taken, bindings.TryBind(ControlAction.Ghost, BindingSlot.Key, KeyNames.P, out var owner));
        Assert.Equal(ControlAction.Pause, owner);
        Assert.Equal(KeyNames.G, bindings.Get(ControlAction.Ghost, BindingSlot.Key));
        Assert.Equal(BindResult.Taken, bindings.TryBind(ControlAction.View, BindingSlot.Pad, PadButtonNames.DpadLeft, out owner));
        Assert.Equal(ControlAction.SteerLeft, owner);
        Assert.Equal(BindResult.Fixed, bindings.TryBind(ControlAction.Ghost, BindingSlot.Key, KeyNames.Escape, out _));
        Assert.Equal(BindResult.Fixed, bindings.TryBind(ControlAction.Ghost, BindingSlot.Key, KeyNames.Enter, out _));
        Assert.Equal(BindResult.Fixed, bindings.TryBind(ControlAction.Ghost, BindingSlot.Pad, PadButtonNames.A, out _));
        Assert.Equal(BindResult.Fixed, bindings.TryBind(ControlAction.View, BindingSlot.Pad, PadButtonNames.Start, out _));
        Assert.Equal(BindResult.Unknown, bindings.TryBind(ControlAction.Ghost, BindingSlot.Key, 9999, out _));
        Assert.False(store.HasKey("key_ghost"));

        // A free key binds and is kept; the same action's other key slot gives it up.
        Assert.Equal(BindResult.Bound, bindings.TryBind(ControlAction.Ghost, BindingSlot.Key, 72, out _));
        // A was the second key of SteerLeft. Moving it within one action is allowed, where another
        // action asking for it would get Taken.
        Assert.Equal(BindResult.Bound, bindings.TryBind(ControlAction.SteerLeft, BindingSlot.Key, KeyNames.A, out _));
        Assert.Equal((KeyNames.A, KeyNames.None), (bindings.Get(ControlAction.SteerLeft, BindingSlot.Key), bindings.Get(ControlAction.SteerLeft, BindingSlot.SecondKey)));
        var restarted = new ControlBindings();
        restarted.Load(store);
        Assert.Equal(72, restarted.Get(ControlAction.Ghost, BindingSlot.Key));
        // The emptied slot must come back empty after the restart; if its emptiness were not kept,
        // the default A would return beside the new one.
        Assert.Equal(KeyNames.None, restarted.Get(ControlAction.SteerLeft, BindingSlot.SecondKey));

        restarted.ResetToDefaults();
        Assert.Equal(KeyNames.G, restarted.Get(ControlAction.Ghost, BindingSlot.Key));
        Assert.False(store.HasKey("key_ghost"));
    }

    /// <summary>
    /// Stored key, stored value, the key whose slot is then checked, and what it must hold. In the
    /// last row steer left takes G, and ghost cannot fall back to its default because that is the
    /// same G, so it ends with no key.
    /// </summary>
    public static TheoryData<string, object, string, int> OddBindings => new()
    {
        { "key_ghost", 123456, "key_ghost", KeyNames.G },
        { "key_ghost", -1, "key_ghost", KeyNames.G },
        { "key_ghost", "G", "key_ghost", KeyNames.G },
        { "key_ghost", KeyNames.Escape, "key_ghost", KeyNames.G },
        { "pad_view", 18, "pad_view", PadButtonNames.Y },
        { "pad_view", PadButtonNames.B, "pad_view", PadButtonNames.Y },
        // A key bound twice: the action listed first keeps it, the later one takes its default back.
        { "key_ghost", KeyNames.P, "key_ghost", KeyNames.G },
        { "key_steer_left", KeyNames.G, "key_ghost", KeyNames.None },
    };

    [Theory]
    [MemberData(nameof(OddBindings))]
    public void An_odd_stored_binding_falls_back_to_the_default_with_a_log_line(string key, object stored, string checkedKey, int expected)
    {
        var errors = new List<string>();
        var store = SettingsStore.CreateInMemory(errors.Add);
        Put(store, key, stored);
        var bindings = new ControlBindings();
        bindings.Load(store);

        var (action, slot) = SlotOf(checkedKey);
        Assert.Equal(expected, bindings.Get(action, slot));
        Assert.Single(errors);
        // The log line names the slot that fell back, which in the last row is key_ghost and not
        // the key_steer_left that was stored.
        Assert.Contains(key == checkedKey ? key : checkedKey, errors[0], StringComparison.Ordinal);

        // Every key and button is bound at most once after the fall-back.
        var keys = ControlBindings.Actions.SelectMany(a => new[] { bindings.Get(a, BindingSlot.Key), bindings.Get(a, BindingSlot.SecondKey) }).Where(k => k != 0).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// Finds a slot from its stored key by trying StoredKey on each action and slot in turn. An
    /// unknown key throws, so a typo in a data row fails plainly.
    /// </summary>
    private static (ControlAction, BindingSlot) SlotOf(string key)
    {
        foreach (var action in ControlBindings.Actions)
        {
            foreach (var slot in Enum.GetValues<BindingSlot>())
            {
                if (ControlBindings.StoredKey(action, slot) == key)
                {
                    return (action, slot);
                }
            }
        }

        throw new ArgumentException(key);
    }

    /// <summary>
    /// Writes ints and strings by their own type, so a wrong type can be stored on purpose. Null
    /// matches neither branch and leaves the key missing.
    /// </summary>
    private static void Put(SettingsStore store, string key, object? value)
    {
        if (value is int n)
        {
            store.SetInt(key, n);
        }
        else if (value is string s)
        {
            store.SetString(key, s);
        }
    }
}

using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Which damage numbers float up from hit enemies.</summary>
public enum DamageNumberMode { All = 0, CriticalOnly = 1, Off = 2 }

/// <summary>How strong the bomb's white flash and the red tint of a hit are.</summary>
public enum FlashMode { On = 0, Reduced = 1, Off = 2 }

/// <summary>
/// The player's options beside the audio settings: damage numbers, screen shake, flashes, text size, and whether
/// the next battle shows the tips on how to play. Each is kept
/// in the save at every change and read back by the store's rules (a value that is not one of the option's own reads
/// as its default, with a warning); everything that uses them reads them at the moment of use, so a change shows at
/// once, in a running battle too.
/// </summary>
internal class OptionSystem : AbstractService
{
    public const string DamageNumbersKey = "option_damage_numbers";
    public const string ScreenShakeKey = "option_screen_shake";
    public const string FlashesKey = "option_flashes";
    public const string TextSizeKey = "option_text_size";
    public const string FirstBattleTipsKey = "option_first_battle_tips";

    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly int[] TextSizes = { 100, 125 };

    /// <summary>How much of a full flash or hit tint each setting keeps.</summary>
    const float ReducedFlash = 0.35f;

    public ObservableValue<DamageNumberMode> DamageNumbers { get; } = new(DamageNumberMode.All);
    public ObservableValue<bool> ScreenShake { get; } = new(true);
    public ObservableValue<FlashMode> Flashes { get; } = new(FlashMode.On);
    /// <summary>Per cent of the layouts' own text size: one of <see cref="TextSizes"/>.</summary>
    public ObservableValue<int> TextSize { get; } = new(100);
    /// <summary>Whether the next battle opens with the tips on how to play; they turn this off once the hero has walked.</summary>
    public ObservableValue<bool> FirstBattleTips { get; } = new(true);

    public bool ShowsDamageNumber(bool critical) => DamageNumbers.Value switch
    {
        DamageNumberMode.All => true,
        DamageNumberMode.CriticalOnly => critical,
        _ => false,
    };

    /// <summary>1 for a full flash or tint, less when reduced, 0 when off.</summary>
    public float FlashStrength => Flashes.Value switch
    {
        FlashMode.On => 1f,
        FlashMode.Reduced => ReducedFlash,
        _ => 0f,
    };

    protected override void OnInit()
    {
        DamageNumbers.Value = (DamageNumberMode)StoredValueReader.ReadChoice(DamageNumbersKey, 0, 0, 1, 2);
        ScreenShake.Value = StoredValueReader.ReadChoice(ScreenShakeKey, 1, 0, 1) == 1;
        Flashes.Value = (FlashMode)StoredValueReader.ReadChoice(FlashesKey, 0, 0, 1, 2);
        TextSize.Value = StoredValueReader.ReadChoice(TextSizeKey, TextSizes[0], TextSizes);
        FirstBattleTips.Value = StoredValueReader.ReadChoice(FirstBattleTipsKey, 1, 0, 1) == 1;

        // Subscribed after the loads, so start-up itself writes nothing back.
        DamageNumbers.Register(mode => KeyValueStore.Current.SetInt(DamageNumbersKey, (int)mode));
        ScreenShake.Register(on => KeyValueStore.Current.SetInt(ScreenShakeKey, on ? 1 : 0));
        Flashes.Register(mode => KeyValueStore.Current.SetInt(FlashesKey, (int)mode));
        TextSize.RegisterWithInitValue(size =>
        {
            if (World.HasCurrent) World.Current.TextScale = size / 100f;
        });
        TextSize.Register(size => KeyValueStore.Current.SetInt(TextSizeKey, size));
        FirstBattleTips.Register(on => KeyValueStore.Current.SetInt(FirstBattleTipsKey, on ? 1 : 0));
    }
}

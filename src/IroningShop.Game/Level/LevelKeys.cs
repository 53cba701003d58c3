using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The 25 keys one level keeps under its prefix, each with its default and the values play can store there.</summary>
public sealed class LevelKeys
{
    static readonly string[] Ordinals = ["birinci", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci"];

    /// <summary>Declares the keys under <paramref name="prefix"/>; the three upgrade prices start at the given values.</summary>
    public LevelKeys(string prefix, int incomePrice, int speedPrice, int ratePrice)
    {
        Prefix = prefix;
        // A price only grows from its start (by a fifth each purchase, sticking at the largest integer).
        IncomePrice = new IntKey(prefix + "parakazancfiyati", incomePrice, incomePrice);
        SpeedPrice = new IntKey(prefix + "speedfiyati", speedPrice, speedPrice);
        RatePrice = new IntKey(prefix + "ratefiyati", ratePrice, ratePrice);
        StageCount = new IntKey(prefix + "kacseviyeactik", 1, 1, Ordinals.Length);
        StageFlags = [.. Enumerable.Range(2, 5).Select(k => Flag(prefix + "seviye" + k))];
        TableFlags = [.. Enumerable.Range(1, 6).Select(k => Flag(prefix + "utu" + k))];
        GarmentTableFlags = [.. Ordinals.Select(o => Flag(prefix + o + "seviyeutuacildimi"))];
        // The speed purchase only adds; the rate purchase takes 0.05 s off each time with no lower bound, so every
        // finite interval up to the starting 4 s (a negative one too) is one play can reach.
        AnimationSpeed = new FloatKey(prefix + "animhizi", 1f, 1f);
        Speed = new FloatKey(prefix + "speed", 20f, 20f);
        Rate = new FloatKey(prefix + "rate", 4f, float.MinValue, 4f);
        Income = new IntKey(prefix + "parakazanci", 1, 1);
    }

    /// <summary>The level's key prefix ("pref", "pref2" … "pref5").</summary>
    public string Prefix { get; }

    /// <summary>Price of the next income, speed and rate upgrade.</summary>
    public IntKey IncomePrice { get; }
    /// <inheritdoc cref="IncomePrice"/>
    public IntKey SpeedPrice { get; }
    /// <inheritdoc cref="IncomePrice"/>
    public IntKey RatePrice { get; }

    /// <summary>Number of open stages, 1..6.</summary>
    public IntKey StageCount { get; }

    /// <summary>Bought flags of stages 2..6 (index 0 is stage 2).</summary>
    public IntKey[] StageFlags { get; }

    /// <summary>Bought flags of tables 1..6 as the controller shows them (index 0 is table 1).</summary>
    public IntKey[] TableFlags { get; }

    /// <summary>Bought flags of tables 1..6 as the garments read them; written with <see cref="TableFlags"/>.</summary>
    public IntKey[] GarmentTableFlags { get; }

    /// <summary>Playback speed of the garments' animations on the tables.</summary>
    public FloatKey AnimationSpeed { get; }

    /// <summary>Garment movement speed.</summary>
    public FloatKey Speed { get; }

    /// <summary>Seconds between two spawns.</summary>
    public FloatKey Rate { get; }

    /// <summary>Money paid per garment.</summary>
    public IntKey Income { get; }

    /// <summary>The flag of stage <paramref name="k"/> (2..6).</summary>
    public IntKey Stage(int k) => StageFlags[k - 2];

    /// <summary>Every key of the level.</summary>
    public IEnumerable<StoreKey> All =>
        [IncomePrice, SpeedPrice, RatePrice, StageCount, .. StageFlags, .. TableFlags, .. GarmentTableFlags, AnimationSpeed, Speed, Rate, Income];

    static IntKey Flag(string name) => new(name, 0, 0, 1);
}

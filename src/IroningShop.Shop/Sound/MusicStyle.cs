namespace IroningShop.Shop.Sound;

/// <summary>How one level's music sounds: its key (MIDI note of the tonic), tempo, and the brightness of its pad.</summary>
public readonly record struct MusicStyle(int Tonic, float Bpm, float PadBrightness, float MelodyDensity);

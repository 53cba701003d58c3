namespace IroningShop.Platform;

/// <summary>
/// What the mixer knows of a cue: its length, how many of its voices may sound at once, how far its pitch may wander,
/// its level in the mix, and whether it answers the player (such a cue is never made quieter to fit the others).
/// </summary>
public readonly record struct CueInfo(string Name, float Seconds, int MaxVoices, float PitchSpread = 0f, float Gain = 1f, bool Answers = false);

namespace IroningShop.Shop.Replay;

/// <summary>How a recorded session ended: after <paramref name="Frames"/> frames in all, in the state with this digest and state line.</summary>
public sealed record RecordingEnd(long Frames, ulong Hash, string StateLine);

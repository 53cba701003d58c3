namespace IroningShop.Shop.Replay;

/// <summary>
/// A read recording: its header, its events in frame order, how many frames in all (counted from frame 0 of the
/// session) it covers, and its end when it has one (a killed game leaves none).
/// </summary>
public sealed record Recording(RecordingHeader Header, IReadOnlyList<RecordedEvent> Events, long Frames, RecordingEnd? End);

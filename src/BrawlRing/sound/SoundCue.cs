namespace BrawlRing;

/// <summary>One sound started: in which frame, at which sample of the mix, on which voice, at what pitch.</summary>
public readonly record struct SoundCue(int Frame, long Sample, SoundEffect Effect, int Voice, float Pitch);

namespace Finfall.Engine.Audio;

/// <summary>One sound request as the recording output saw it: clip, final volume and the frame it came in.</summary>
public readonly record struct PlayedSound(string ClipName, float Volume, long Frame, bool Loop);

namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>Receives captured 48 kHz mono samples, in blocks of any length, on the capture device's thread.</summary>
public delegate void VoiceCaptureHandler(ReadOnlySpan<short> samples);

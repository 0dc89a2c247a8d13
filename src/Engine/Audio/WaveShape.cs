namespace Engine.Audio;

/// <summary>Oscillator shapes for synthesised clips.</summary>
public enum WaveShape { Sine, Square, Saw, Triangle, Noise }

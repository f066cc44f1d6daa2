using Korvel.Gaming.Engine;

/// <summary>Keeps its object through scene loads, as scenes place it.</summary>
public sealed class DontDestroyOnLoad : _DontDestroyOnLoad;

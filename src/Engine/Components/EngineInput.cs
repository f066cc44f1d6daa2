using Korvel.Gaming.Engine;

/// <summary>The ordinary pointer input, as scenes place it.</summary>
public sealed class EngineInput : _EngineInput;

using Korvel.Gaming.Engine;

/// <summary>The pointer input of a modal message, as scenes place it.</summary>
public sealed class EngineInputMBox : _EngineInputMBox;

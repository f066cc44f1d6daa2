using Korvel.Gaming.Engine;

/// <summary>Adapts listed objects to the screen's aspect ratio, as scenes place it.</summary>
public sealed class UILayoutManual : _UILayoutManual;

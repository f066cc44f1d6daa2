namespace Coilhop.Game.PowerUps;

/// <summary>The powers; the values index the pickup templates, displays and display positions.</summary>
public enum PowerUpName
{
    Speedy = 0,
    SmallPlayer = 1,
    Shield = 2,
    Helmet = 3,
    Jump = 4,
    Diamond = 5,
    None = 6,
}

namespace Coilhop.Game.Flow;

/// <summary>A message panel about videos, opened only by its own control.</summary>
public sealed class AdsMsgPopUp : PopUp
{
    public void AdsPopUpScreenShow() => Show();

    public void OnScreenClosed() => Hide();
}

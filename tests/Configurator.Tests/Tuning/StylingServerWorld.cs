using NewMenu;
using NewMenu.Catalogue;
using Platform;

/// <summary>The main scene on the local server once the shipped car is on screen: where the styling stages are driven by taps.</summary>
public abstract class StylingServerWorld : MenuServerWorld
{
    protected StylingServerWorld(CatalogueServerFixture server) : base(server) =>
        Pump.Until(() => TuningPanel.GetCarId() != "0" && Tiles.Count > 0 && !Stages.isBusy, 20);

    protected static NewMenu.PanelManager Stages => NewMenu.PanelManager.Instance!;

    protected static PopupWindowManager Popup => Engine.FindAll<PopupWindowManager>(true).Single();

    protected static void Tap(string name) => Tiles.First(t => t.name == name).Button!.OnClick.Invoke();

    /// <summary>Accepts the open agreement pop-up.</summary>
    protected static void Accept()
    {
        Assert.True(Popup.Root!.ActiveSelf);
        Popup.AcceptButton!.OnClick.Invoke();
    }
}

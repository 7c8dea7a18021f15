using System.Collections;
using Platform.UI;


/// <summary>
/// "--scene garage-slots|garage-saved": drives the main scene into the garage against the demo server as a
/// user would: "Garage" in the bottom bar, Continue in the log-in question, the demo user's e-mail and
/// password typed into the account window, the slots listed with their pictures and the first selected.
/// "garage-saved" then picks a free slot and saves the car on screen into it. The screenshot waits for the end.
/// </summary>
public class GarageRoadDriver : Component
{
    public static readonly SceneRoad Road = new("garage-slots", "garage-saved");

    protected override void Start() => StartTask(Drive());

    static UI.Garage.Garage? Screen => UI.Garage.Garage.Instance;

    // the slots are shown once every saved car's picture has arrived
    static bool Pictured => Screen is { } g && g.carSlots.All(s => s.CarImage is { Enabled: true, Sprite.Texture.Width: > 2 });

    IEnumerator Drive()
    {
        yield return Wait.Until(() => NewMenu.PanelManager.Instance is { isBusy: false, currentStage: NewMenu.CarBrands.BrandsStage }
            && NewMenu.MainPanel.Instance is { setupPanel: false, H: >= 140, panelButtons.Count: > 0 } && BundleDownloader.Single is not { Objects.Count: > 0 });
        Log.Info("[Garage] main scene settled at frame " + Time.FrameCount);
        if (UiElementManager.Instance?.GetUiElement("Garage")?.UiButton is not { } garageButton) { Log.Error("[Garage] no garage button"); yield break; }
        // the bar takes clicks once the start's fades are over
        yield return Wait.Seconds(1);
        yield return StylingRoadDriver.ClickStill(garageButton.Node);
        Log.Info("[Garage] garage pressed at frame " + Time.FrameCount);
        if (AccountManager.Instance?.IsUserLogged2 != true)
        {
            yield return LogIn();
            if (AccountManager.Instance?.IsUserLogged2 != true) yield break;
        }
        yield return Wait.Until(() => Screen is { IsOpen: true, carSlots.Count: > 0 } && Pictured);
        Log.Info("[Garage] slots at frame " + Time.FrameCount);
        if (Road.Requested == "garage-saved") yield return Save();
        yield return Wait.Seconds(0.5f);
        Road.Done = true;
    }

    static IEnumerator LogIn()
    {
        UI.Dialog.DialogWindow? dialog = null;
        yield return Wait.Until(() => (dialog = DialogBuilderWindow()) != null);
        yield return Wait.Seconds(0.3f);
        if (dialog!.Buttons.LastOrDefault() is not { } go) { Log.Error("[Garage] no Continue in the log-in question"); yield break; }
        CatalogueRoadDriver.Click(go.Node);
        yield return Wait.Until(() => UserPanel.Live is { IsOpen: true });
        if (DemoUser() is not { } demo) { Log.Error("[Garage] the demo server names no demo user"); yield break; }
        var form = UserPanel.Live!.AuthPanel;
        form.TextEmail!.Text = demo.Email;
        form.TextPassword!.Text = demo.Password;
        yield return StylingRoadDriver.ClickStill(form.ButtonLogin!.Node);
        yield return Wait.Until(() => AccountManager.Instance?.IsUserLogged2 == true);
        Log.Info("[Garage] logged in at frame " + Time.FrameCount);
    }

    static UI.Dialog.DialogWindow? DialogBuilderWindow() =>
        Engine.FindAll<UI.Dialog.DialogWindow>().FirstOrDefault(w => w.Node.ActiveInHierarchy && w.Buttons.Count >= 2);

    static CatalogueServer.DemoUserSettings? DemoUser()
    {
        try { return CatalogueServer.ServerSettings.Load(Path.Combine(Files.PersistentDataPath, "catalogue-server")).Auth.DemoUser; }
        catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Log.Error("[Garage] server settings not read: " + e.Message);
            return null;
        }
    }

    static IEnumerator Save()
    {
        var garage = Screen!;
        int before = garage.carSlots.Count;
        // a refresh on log-on may rebuild the slots under the pointer: pick a free slot until Save shows
        while (garage.SaveCarButton is not { } save || !save.Node.ActiveInHierarchy)
        {
            if (garage.emptyCarSlots.FirstOrDefault(e => e && e.Node.ActiveInHierarchy) is { } free) CatalogueRoadDriver.Click(free.Node);
            else if (garage.emptyCarSlots.Count == 0 && garage.carSlots.Count >= garage.SlotCount) { Log.Error("[Garage] no free slot"); yield break; }
            yield return Wait.Seconds(0.5f);
        }
        CatalogueRoadDriver.Click(garage.SaveCarButton!.Node);
        yield return Wait.Until(() => garage.carSlots.Count > before && Pictured && !garage.AddUCarInProcess);
        Log.Info("[Garage] saved at frame " + Time.FrameCount);
    }
}

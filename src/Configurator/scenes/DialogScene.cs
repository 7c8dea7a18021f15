using System.Numerics;
using Platform.UI;

namespace UI.Dialog
{
    /// <summary>
    /// The visual scene "dialog": a Cancel/Continue dialog of the newer look in Russian, centred in a 1280 × 720
    /// window (panel 280..1000 × 180..540 from the bottom-left), over a plain background.
    /// </summary>
    public static class DialogScene
    {
        public const string Name = "dialog";
        public static readonly Color Background = new(0.62f, 0.68f, 0.75f);

        public static void Build()
        {
            var camera = new SceneNode("Camera").AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Background;

            var languages = new SceneNode("Languages");
            languages.SetActive(false);
            var manager = languages.AddComponent<LanguagesManager>();
            manager.langs = [new(Language.EN, "English"), new(Language.RU, "Русский")];
            manager.Enabled = false; // it wakes (tables) but never starts: a fixture scene asks no server for the language list
            languages.SetActive(true);
            manager.ChangeLanguage(Language.RU, false);

            var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
            canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
            var builder = new SceneNode("Dialogs", canvas.Node).AddComponent<DialogBuilder>();
            builder.DialogWindowPrefabNew = DialogTemplates.Build("DialogWindowNew", canvas.Node, true);
            builder.ContinueCancelDialog(LanguagesManager.GetString(StringKeys.Garage_ReplaseQuestion), null, null, true);
        }
    }
}

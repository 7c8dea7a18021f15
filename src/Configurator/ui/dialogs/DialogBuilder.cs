namespace UI.Dialog
{
    /// <summary>
    /// The one factory of dialogs: an OK dialog and a Cancel/Continue dialog, each in the older or newer look,
    /// copied from the scene's templates under the builder's own node. Captions come from the translations.
    /// </summary>
    public class DialogBuilder : ComponentSingleton<DialogBuilder>
    {
        public DialogWindow? DialogWindowPrefab;
        public DialogWindow? DialogWindowPrefabNew;
        public Color customColor = new(1f, 1f, 1f, 1f);
        public DialogWindow? newDialogWindow;

        public DialogWindow? InstantiateDialog(string message) => Make(DialogWindowPrefab, message);

        public DialogWindow? InstantiateDialogNew(string message) => Make(DialogWindowPrefabNew, message);

        DialogWindow? Make(DialogWindow? template, string message)
        {
            newDialogWindow = null;
            if (template == null)
            {
                Obelisk.LogError("No dialog template in the scene", this);
                return null;
            }
            var window = Engine.Instantiate(template, Node);
            window.Node.SetActive(true);
            if (window.Message != null) window.Message.Text = message;
            newDialogWindow = window;
            return window;
        }

        public DialogWindow? OkDialog(string message) => OkDialog(message, null, false);

        /// <summary>An OK dialog that closes with <paramref name="owner"/>, the panel it speaks about.</summary>
        public DialogWindow? OkDialog(string message, SceneNode? owner)
        {
            var window = OkDialog(message, null, false);
            if (window != null) window.Owner = owner;
            return window;
        }

        /// <summary>
        /// One button captioned with "#_Continue" that runs <paramref name="okAction"/> and closes its own window
        /// (not the one opened last, which would dismiss a second, unanswered dialog).
        /// </summary>
        public DialogWindow? OkDialog(string message, Action? okAction, bool isNew)
        {
            var window = isNew ? InstantiateDialogNew(message) : InstantiateDialog(message);
            window?.AddButton(LanguagesManager.GetString(StringKeys.Continue), okAction, customColor);
            return window;
        }

        public DialogWindow? ContinueCancelDialog(string message, Action? continueAction, Action? cancelAction, bool isNew)
        {
            var window = isNew ? InstantiateDialogNew(message) : InstantiateDialog(message);
            if (window == null) return null;
            window.AddCloseButton(LanguagesManager.GetString(StringKeys.Cancel), cancelAction, window.DefaultColor);
            window.AddButton(LanguagesManager.GetString(StringKeys.Continue), continueAction, customColor);
            return window;
        }

        /// <summary>Starts closing the window opened last, as a task of the builder.</summary>
        public void Close()
        {
            if (newDialogWindow != null && newDialogWindow.IsAlive) StartTask(newDialogWindow.Closing());
        }
    }
}

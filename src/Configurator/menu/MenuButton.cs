namespace NewMenu
{
    /// <summary>A main-panel menu button; its children named "...Loader" show a download in progress.</summary>
    public class MenuButton : Component
    {
        public SceneNode? ActionGo, TicketGo;

        public void DisableAction()
        {
            ActionGo?.SetActive(false);
            TicketGo?.SetActive(false);
        }
    }
}

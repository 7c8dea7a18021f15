using Platform.UI;

public static partial class DevScreens
{
    static void TestsPage(SceneNode page, SceneNode services)
    {
        Kit.TranslatedLabel(At(page, "TestsTitle", 8, 4, 600, 20), "#_Dev_Tests_Title", 14).RaycastTarget = false;
    }
}

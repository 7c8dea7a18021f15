/// <summary>The scene component of one brake model: its id, name, picture and the caliper objects it places.</summary>
public class Brakes : Component
{
    public int id;
    public string brakeName = "";
    public string image = "";
    public SceneNode? front, rear, support;
}

using System.Globalization;
using Platform.UI;

/// <summary>Developer read-out of the right wheels' world x (offset), shown only in developer mode.</summary>
public class ViletFixer : Component
{
    public TextLabel? correctText1, correctText2;
    public SceneNode? FR, BR;
    public bool superUser;

    protected override void Start()
    {
        superUser = SuperUser.Enable;
        correctText1?.Node.SetActive(superUser);
        correctText2?.Node.SetActive(superUser);
    }

    protected override void Update()
    {
        if (!superUser) return;
        if (correctText1 != null && FR) correctText1.Text = "FR) " + FR!.Position.X.ToString(CultureInfo.CurrentCulture);
        if (correctText2 != null && BR) correctText2.Text = "BR) " + BR!.Position.X.ToString(CultureInfo.CurrentCulture);
    }
}

/// <summary>Developer read-out of the ride-height slider it sits on, shown only in developer mode.</summary>
public class PosadkaFixer : Component
{
    public TextLabel? correctText;
    public bool superUser;
    Slider? slider;

    protected override void Start()
    {
        superUser = SuperUser.Enable;
        slider = GetComponent<Slider>();
        correctText?.Node.SetActive(superUser);
    }

    protected override void Update()
    {
        if (superUser && correctText != null && slider != null) correctText.Text = slider.Value.ToString(CultureInfo.CurrentCulture);
    }
}

/// <summary>A two-picture icon: active or passive.</summary>
public class ActPasIconWheelsControl : Component
{
    public SceneNode? pasImage, actImage;

    public void ACTimage()
    {
        actImage?.SetActive(true);
        pasImage?.SetActive(false);
    }

    public void PASimage()
    {
        actImage?.SetActive(false);
        pasImage?.SetActive(true);
    }
}

/// <summary>Marks the root of a custom suspension model on the car (put there when it is installed); carries no data.</summary>
public class SuspensionParams : Component { }

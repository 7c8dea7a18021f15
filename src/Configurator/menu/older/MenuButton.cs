using Assets.Scripts.Zult.UI;
using Platform;
using Platform.UI;

// The older tile class keeps its simple name but lives in the older buttons' namespace: in the global namespace it
// would win over NewMenu.MenuButton in every global file that imports NewMenu.
namespace Assets.Scripts.Zult.UI.Buttons
{
    /// <summary>The base of the older catalogue buttons (car brand, body and class tiles): a cached picture button that can tell whether it is in view.</summary>
    public class MenuButton : ImageDisposeButton
    {
        public BoundsTransform? bounds;
        public object? NestedObject;
        public Color oldColor;
        public string id = "";
        public ImageCachable? imgCache;
        public float xMin, xMax;

        /// <summary>True when the left or right edge of the button lies strictly inside the bounds' range; false without bounds.</summary>
        public bool CheckVisability()
        {
            if (bounds == null) return false;
            if (MyRect != null)
            {
                var rect = MyRect.Rect;
                xMin = MyRect.Node.TransformPoint(new System.Numerics.Vector3(rect.XMin, 0, 0)).X;
                xMax = MyRect.Node.TransformPoint(new System.Numerics.Vector3(rect.XMax, 0, 0)).X;
            }
            return Inside(xMin) || Inside(xMax);
        }

        bool Inside(float x) => x > bounds!.xMin && x < bounds.xMax;
    }
}

namespace Assets.Scripts.Zult.UI.Buttons.Cars
{
    /// <summary>Tile components of the older car menu; tile templates carry them, no catalogue code reads them.</summary>
    public class CarBrandButton : MenuButton
    {
        public TextLabel? MyText;
    }

    public class CarKuzovButton : MenuButton
    {
        public TextLabel? MyText;
        public int FirstIndex, SecondIndex;
    }

    public class ClassButton : MenuButton
    {
        public TextLabel? MyText;
        public int FirstIndex, SecondIndex;
    }

    public class CarEventArgs : EventArgs
    {
        public CarsButtonsPanel.CarKuzov? MyKuzov;
    }
}

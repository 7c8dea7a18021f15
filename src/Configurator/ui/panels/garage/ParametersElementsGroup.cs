using System.Numerics;
using Garage;
using Newtonsoft.Json;
using Platform.UI;

namespace UI.Garage
{
    /// <summary>One row of the selected saved car's parts: picture, translated title, name and a where-to-buy button.</summary>
    public class ParameterElement : Component
    {
        public enum ParameterType { Body = 0, Aerodynamics = 1, Disks = 2, Brakes = 3, Tires = 4, NewTexture = 5 }

        public static readonly IReadOnlyDictionary<ParameterType, string> PartNames = new Dictionary<ParameterType, string>
        {
            [ParameterType.Body] = "#_CarBody", [ParameterType.Aerodynamics] = "#_Tuning", [ParameterType.Disks] = "#_Disks",
            [ParameterType.Brakes] = "#_Brakes", [ParameterType.Tires] = "#_Tires", [ParameterType.NewTexture] = "#_Texture",
        };

        public ParameterType Type;
        public TextLabel? ParameterName, PartName;
        public Image? Image;
        public Button? WtbButton;
        NewMenu.ImageCacheble? picture;

        const float NameSize = 14;

        public void Initialize(ParameterType type)
        {
            Type = type;
            if (ParameterName != null) Node.Name = Kit.Translate(ParameterName, PartNames[type]).Text;
        }

        /// <summary>Shows the row with its picture and name; the button is shown only with an action, and acts only for this car.</summary>
        public void Set(string pictureUrl, string name, Action? whereToBuy)
        {
            if (PartName != null) PartName.Text = name;
            if (Image != null && picture != null && pictureUrl.Length > 0)
            {
                Image.Enabled = true;
                // not the row's own task: the list is filled while the garage may still be closed
                Tasks.Start(picture.SetImage(pictureUrl, true));
            }
            if (WtbButton != null)
            {
                WtbButton.OnClick.RemoveAllListeners();
                if (whereToBuy != null) WtbButton.OnClick.AddListener(() => whereToBuy());
                WtbButton.Node.SetActive(whereToBuy != null);
            }
            // a name keeps to one line, clear of the next row: without the button it takes the button's room too,
            // a name still longer is set smaller, and one that still does not fit is cut short
            if (PartName?.GetComponent<RectTransform>() is { } nameRect && Node.GetComponent<RectTransform>() is { } row)
            {
                float room = row.SizeDelta.X - (whereToBuy != null ? 130 : 62);
                nameRect.SizeDelta = new Vector2(room, nameRect.SizeDelta.Y);
                PartName.FontSize = NameSize;
                while (PartName.PreferredWidth > room && PartName.FontSize > 11) PartName.FontSize -= 1;
                for (int keep = name.Length - 1; PartName.PreferredWidth > room && keep > 1; keep--)
                    PartName.Text = name[..keep].TrimEnd() + "...";
            }
            Node.SetActive(true);
        }

        /// <summary>A row of the kit: picture on the left, title over name, the button on the right.</summary>
        public static ParameterElement Build(SceneNode parent, float width)
        {
            var rect = Kit.Panel(RectTransform.Create("Parameter", parent), new Color(1, 1, 1, 0.06f));
            rect.SizeDelta = new Vector2(width, 40);
            var row = rect.Node.AddComponent<ParameterElement>();
            row.Image = Kit.Icon(Kit.Place(rect.Node, "Image", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(48, 32)), null);
            row.Image.PreserveAspect = true;
            row.Image.Enabled = false;
            row.picture = row.Image.Node.AddComponent<NewMenu.ImageCacheble>();
            row.picture.SetImage(row.Image);
            row.ParameterName = Kit.Label(Kit.Place(rect.Node, "Title", new Vector2(0, 1), new Vector2(58, -2), new Vector2(width - 130, 16)), "", 11);
            row.PartName = Kit.Label(Kit.Place(rect.Node, "Name", new Vector2(0, 0), new Vector2(58, 2), new Vector2(width - 130, 20)), "", NameSize);
            row.PartName.Wrap = false;
            var wtb = Kit.Button(Kit.Place(rect.Node, "WtbButton", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(64, 30)), new Color(0.15f, 0.45f, 0.85f), "", 11);
            Kit.Translate(wtb.caption, "#_WhereToBuy");
            row.WtbButton = wtb.button;
            return row;
        }
    }

    /// <summary>The six part rows of the selected saved car, in type order; a row shows only when its part is there.</summary>
    public class ParametersElementsGroup : Component
    {
        /// <summary>The disk maker whose disks have no dealers to show.</summary>
        public const int NoDealerDiskMaker = 1683;

        public readonly Dictionary<ParameterElement.ParameterType, ParameterElement> parameterElements = new();

        /// <summary>Makes the six rows under this node, hidden.</summary>
        public void Create(float width)
        {
            for (var type = ParameterElement.ParameterType.Body; type <= ParameterElement.ParameterType.NewTexture; type++)
            {
                var row = ParameterElement.Build(Node, width);
                row.Initialize(type);
                parameterElements[type] = row;
            }
            HideAllParameters();
        }

        public void HideAllParameters()
        {
            foreach (var row in parameterElements.Values) row.Node.SetActive(false);
        }

        public void SetParameterShowState(ParameterElement.ParameterType type, bool show)
        {
            if (parameterElements.TryGetValue(type, out var row)) row.Node.SetActive(show);
        }

        public void SetParams(GarageApiAnswers.GetUCarsAnswer car)
        {
            HideAllParameters();
            static Action map(int brand) => () => TransmitterToClient.Instance?.ShowMapByTuningBrand(brand);
            void show(ParameterElement.ParameterType type, string image, string name, Action? wtb)
            {
                if (parameterElements.TryGetValue(type, out var row)) row.Set(image, name, wtb);
            }
            if (car.kuzov is { } body && body.id + car.kuzov_id != 0)
            {
                Log.Info(">> REQUEST ANSWER >> " + JsonConvert.SerializeObject(body));
                show(ParameterElement.ParameterType.Body, car.kuzov_img, body.name,
                    body.has_buy != 0 ? () => TransmitterToClient.Instance?.ShowMapCarBrand(body.marks_id) : null);
            }
            if (car.tuning_aerodynamics is { image.Length: > 0, title.Length: > 0 } kit)
                show(ParameterElement.ParameterType.Aerodynamics, kit.image, kit.title, map(kit.brand_id));
            if (car.wheel is { id: not 0 } disk)
                show(ParameterElement.ParameterType.Disks, disk.image?.src ?? "", disk.model, disk.mader_id == NoDealerDiskMaker ? null : map(disk.mader_id));
            if (car.tuning_brakes is { image.Length: > 0, title.Length: > 0 } brakes)
                show(ParameterElement.ParameterType.Brakes, brakes.image, brakes.title, map(brakes.brand_id));
            if (car.tuning_tire is { image.Length: > 0, title.Length: > 0 } tire)
                show(ParameterElement.ParameterType.Tires, tire.image, tire.title, map(tire.brand_id));
            if (car.tuning_vinyl is { image.Length: > 0, title.Length: > 0 } wrap)
                show(ParameterElement.ParameterType.NewTexture, wrap.image, wrap.brand_name + " " + wrap.title, map(wrap.brand_id));
        }
    }
}

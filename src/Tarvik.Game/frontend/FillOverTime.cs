using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>A loading bar: fills its image from empty to full over <see cref="seconds"/> of the scene.</summary>
public sealed class FillOverTime : Behaviour
{
    public float seconds = 2;

    private UIImage? _image;

    protected override void Start() => _image = GameObject.GetComponent<UIImage>();

    protected override void Update()
    {
        if (_image != null) _image.fillAmount = seconds <= 0 ? 1 : Math.Clamp(Time.SceneTime / seconds, 0, 1);
    }
}

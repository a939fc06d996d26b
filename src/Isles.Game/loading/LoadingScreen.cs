using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Loading;

/// <summary>
/// The loading screen: shown while a scene loads from the first scene of the build, with a "Loading" label whose
/// dots count up in real time, the load's progress as a bar and a percentage (which never go back), and hidden
/// once the load is done.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The name the dot routine runs under, so that <see cref="Hide"/> can stop it.</summary>
    public const string LabelRoutine = "LabelUpdate";

    public static LoadingScreen? Instance;

    public bool dontDestroy;
    public SceneObject? loadingScreen;
    public UILabel? loadingLabel;
    public string labelPerfix = "Loading";
    public float labelUpdateTime = 1f;
    public bool isShown;
    public int currentPoints;
    public int maxPoints = 3;
    public UISprite? progressBarUI;
    public UILabel? progressPercentLabelUI;
    public float oldValue;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        if (dontDestroy)
        {
            World.DontDestroyOnLoad(SceneObject);
            if (World.IsAlive(Instance) && Instance != this)
            {
                World.Destroy(SceneObject);
                return;
            }
        }
        Instance = this;
        SetLabel(labelPerfix);
    }

    protected override void BeforeFirstFrame() => Screen.SleepTimeout = -1;

    protected override void EveryFrame()
    {
        var loading = SceneManager.IsLoading;
        if (loading && !isShown && SceneManager.ActiveScene.BuildIndex == 0) Show();
        else if (!loading && isShown) Hide();
    }

    public void Show()
    {
        loadingScreen?.SetActive(true);
        isShown = true;
        SetLabel(labelPerfix);
    }

    public void Hide()
    {
        loadingScreen?.SetActive(false);
        isShown = false;
        SetLabel(labelPerfix);
        currentPoints = 0;
        StopRoutine(LabelRoutine);
    }

    /// <summary>Shows <paramref name="value"/> (0..1) on the bar and as a whole percentage, unless it is no more than what is shown.</summary>
    public void UpdateProgress(float value)
    {
        if (!(value > oldValue)) return;
        if (progressBarUI is not null) progressBarUI.FillAmount = value;
        if (progressPercentLabelUI is not null)
            progressPercentLabelUI.Text = ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        oldValue = value;
    }

    /// <summary>
    /// A load starts from nothing: what an earlier load showed is forgotten, so its bar does not hold this one at
    /// its old height.
    /// </summary>
    public void BeginProgress()
    {
        oldValue = 0f;
        if (progressBarUI is not null) progressBarUI.FillAmount = 0f;
        if (progressPercentLabelUI is not null) progressPercentLabelUI.Text = "0%";
    }

    /// <summary>One step of the dots each <see cref="labelUpdateTime"/> seconds of real time; it starts itself again by name on this component.</summary>
    public IEnumerator<Wait> LabelUpdate()
    {
        yield return Wait.RealSeconds(labelUpdateTime);
        currentPoints++;
        if (currentPoints > maxPoints)
        {
            currentPoints = 0;
            SetLabel(labelPerfix);
        }
        else if (loadingLabel is not null) loadingLabel.Text += ".";
        if (IsActiveAndEnabled) StartRoutine(LabelUpdate(), LabelRoutine);
    }

    private void SetLabel(string text)
    {
        if (loadingLabel is not null) loadingLabel.Text = text;
    }
}

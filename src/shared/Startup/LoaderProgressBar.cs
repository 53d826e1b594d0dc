/*
 * Callers push a value from 0 to 1 into SetProgress. It lands in currentValue at once, or becomes
 * currentTargetValue, which one routine approaches frame by frame; a second routine turns the dots
 * behind the step text. Both ways end in UpdateVisuals, which copies the fields to whatever slider
 * and labels are set. The two routine fields keep a second copy of a routine from starting, so
 * code that stops routines must clear them too.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

/// <summary>
/// How far the start-up is: a bar that only moves forwards, an optional percentage and an optional
/// step text with animated dots. It jumps to each new value, or glides towards it.
/// </summary>
public class LoaderProgressBar : Component
{
    public Slider? progressSlider;
    public Label? progressLabel;
    public Label? stepDescriptionLabel;
    public bool interpolateValues;
    public bool useDots = true;
    public float dotUpdateInterval = 0.5f;
    /// <summary>
    /// Largest step per frame, not per second: the closing run from 0 to 1 takes about 40 frames.
    /// </summary>
    public float maxSpeed = 0.025f;
    /// <summary>
    /// Share of the remaining gap covered per frame. A gap of 0.4 gives a step of 0.006; with these
    /// defaults even a gap of 1 gives 0.015, under maxSpeed.
    /// </summary>
    public float inscreaseTowardsTargetSpeed = 0.015f;
    public float currentTargetValue;
    public float currentValue;
    public string stepDescription = "";

    Routine? increaseRoutine;
    Routine? dotsRoutine;
    int dotIndex;
    readonly string[] dots = ["", ".", "..", "..."];

    public void SetProgress(float value, string stepDescription = "")
    {
        // The test is against the shown value, not the target: while gliding from 0.2 to 0.8, a
        // call with 0.5 is taken and lowers the target. An equal value passes too, so the step
        // text can change without progress.
        if (value < currentValue)
        {
            Log.Warning(
                string.Format(
                    "Trying to set progress to {0} but is lower than current: {1} - StepText: {2} - IGNORING",
                    value,
                    currentValue,
                    stepDescription
                )
            );
            return;
        }
        if (value < 0f || value > 1f)
        {
            Log.Warning(
                string.Format(
                    "Trying to set progress to {0} - StepText: {1} - CLAMPING ",
                    value,
                    stepDescription
                )
            );
            value = Math.Clamp(value, 0f, 1f);
        }
        this.stepDescription = stepDescription;
        if (interpolateValues)
        {
            // A running glide reads the target again in each pass, so a new one needs no restart.
            currentTargetValue = value;
            if (!Running(increaseRoutine))
                increaseRoutine = StartRoutine(IncreaseProgressContinusly());
        }
        else
        {
            currentValue = value;
            UpdateVisuals();
        }
        // UpdateDots ends by itself while currentValue is 0, so a finished routine is started
        // again by the next call.
        if (useDots && !Running(dotsRoutine))
            dotsRoutine = StartRoutine(UpdateDots());
    }

    /// <summary>Fills the bar; a gliding bar runs to 1 at full speed and then forgets its values.</summary>
    public IEnumerator SetCompleteProgress()
    {
        // Stops the slowed glide first, or two routines would move currentValue at once.
        if (increaseRoutine is not null)
        {
            StopRoutine(increaseRoutine);
            increaseRoutine = null;
        }
        currentTargetValue = 1f;
        if (interpolateValues)
        {
            yield return IncreaseProgressContinusly(slowDownNearEnd: false);
            // The bar keeps showing 1; only its fields go back to the start.
            ResetProgress(false);
        }
        else
        {
            // Here the fields stay at 1, so SetProgress ignores lower values until ResetProgress
            // runs.
            currentValue = 1f;
            UpdateVisuals();
        }
    }

    public void ResetProgress(bool updateVisuals = true)
    {
        if (increaseRoutine is not null || dotsRoutine is not null)
        {
            StopAllRoutines();
            increaseRoutine = null;
            dotsRoutine = null;
        }
        currentTargetValue = 0f;
        currentValue = 0f;
        stepDescription = "";
        dotIndex = 0;
        if (updateVisuals)
            UpdateVisuals();
    }

    protected override void OnDisable()
    {
        // Dropping the handles lets SetProgress start fresh routines later; a handle not marked
        // done would block that.
        increaseRoutine = null;
        dotsRoutine = null;
    }

    IEnumerator IncreaseProgressContinusly(bool slowDownNearEnd = true)
    {
        while (currentTargetValue > currentValue)
        {
            float step = maxSpeed;
            if (slowDownNearEnd)
                step = Math.Min(
                    (currentTargetValue - currentValue) * inscreaseTowardsTargetSpeed,
                    maxSpeed
                );
            // The cap is 1, not the target, because the full-speed run heads for 1; a slowed step
            // is just a fraction of the gap.
            currentValue = Math.Min(currentValue + step, 1f);
            UpdateVisuals();
            yield return null;
        }
    }

    IEnumerator UpdateDots()
    {
        dotIndex = 0;
        while (currentValue != 0f)
        {
            // Runs 1, 2, 3, 0 and round again, so the first text shown has one dot.
            dotIndex = (dotIndex + 1) % dots.Length;
            UpdateStepText();
            yield return Wait.Seconds(dotUpdateInterval);
        }
    }

    void UpdateVisuals()
    {
        if (progressSlider is not null)
            progressSlider.Value = currentValue;
        // Rounds to a whole number without a percent sign: 0.356 shows as 36.
        if (progressLabel is not null)
            progressLabel.Text = (currentValue * 100f).ToString("0", CultureInfo.InvariantCulture);
        UpdateStepText();
    }

    void UpdateStepText()
    {
        if (stepDescriptionLabel is not null)
            stepDescriptionLabel.Text = stepDescription + dots[dotIndex];
    }

    static bool Running(Routine? r) => r is { IsDone: false };

    /// <summary>
    /// A bar in the kit's look under a UI canvas node: the rounded track without a knob, the
    /// percentage above it on the right and the step text on the left.
    /// </summary>
    public static LoaderProgressBar Build(Node parent, Vector2 position, float width = 360f)
    {
        var root = new Node("loader progress bar");
        root.Add(new RectTransform { AnchoredPosition = position, SizeDelta = new(width, 80f) });
        parent.AddChild(root);
        Slider slider = Widgets.Slider(root, new Vector2(0, -14f), width);
        slider.Interactable = false;
        slider.Value = 0f;
        if (slider.HandleRect?.Node.Parent is { } handleArea)
            handleArea.SetActive(false);
        Label percent = Text(root, "percentage", new Vector2(width / 2f - 60f, 20f), 120f);
        percent.Align = TextAlign.Right;
        percent.Weight = FontWeight.SemiBold;
        percent.Text = "0";
        // With the default width and centred rectangles, the step text spans -180 to 60 and the
        // percentage 60 to 180; a narrower bar makes them overlap.
        Label step = Text(root, "step", new Vector2(-width / 2f + 120f, 20f), 240f);
        step.Align = TextAlign.Left;
        step.Color = WidgetStyle.Ink.WithAlpha(0.75f);
        return root.Add(
            new LoaderProgressBar
            {
                progressSlider = slider,
                progressLabel = percent,
                stepDescriptionLabel = step,
            }
        );
    }

    static Label Text(Node parent, string name, Vector2 position, float width)
    {
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = new(width, 32f) });
        parent.AddChild(n);
        return n.Add(
            new Label
            {
                FontSize = 20f,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                RaycastTarget = false,
            }
        );
    }
}

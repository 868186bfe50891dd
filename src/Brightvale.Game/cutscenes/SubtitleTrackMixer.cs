using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Writes the current line into the bound label every frame, faded by its clip's weight. Where clips overlap the
/// later clip wins whatever the weights; between clips the label is empty and clear.
/// </summary>
public sealed class SubtitleTrackMixer : TrackMixer
{
    public override void ProcessFrame(MixerNode node, object? boundObject)
    {
        if (boundObject is not TextLabel label || !label.IsAlive()) return;
        string text = "";
        float alpha = 0f;
        for (int i = 0; i < node.InputCount; i++)
        {
            float weight = node.GetInputWeight(i);
            if (weight <= 0f) continue;
            text = node.GetInput<SubtitleBehaviour>(i)?.subtitleText ?? "";
            alpha = weight;
        }
        label.Text = text;
        label.Color = new Color(1f, 1f, 1f, alpha);
    }
}

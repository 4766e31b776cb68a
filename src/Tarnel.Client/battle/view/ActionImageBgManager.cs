/*
 * Keeps the shown backgrounds in three parallel lists and drives them with one shared alpha, so
 * adding one restarts the fade-in for the whole stack. ImageBgAdd and ImageBgFadeOut only set the
 * direction and reset the alpha; Update does the fading, colours the particles and empties the
 * stack once the opacity reaches zero.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Stacks the image backgrounds the scripts show (each 10 nearer than the one before), fades them
/// in together over half a second, and fades them out and removes them together.
/// </summary>
public sealed class ActionImageBgManager : Singleton<ActionImageBgManager>
{
    private const float FirstOffset = 30f;

    public List<AnimationController> animation_controller { get; } = [];

    /// <summary>
    /// Shares its index with animation_controller and particle_create_list; the three must grow and
    /// clear together.
    /// </summary>
    public List<Color> particle_color_list { get; } = [];

    public List<bool> particle_create_list { get; } = [];

    /// <summary>
    /// Progress of the current fade, counted up from 0 in both directions.
    /// </summary>
    public float m_alpha { get; private set; }

    public float m_fadeSec { get; set; } = 0.5f;

    public bool m_isfadein { get; private set; } = true;

    public float m_bg_offset { get; private set; } = FirstOffset;

    public bool m_isHide { get; private set; }

    public float GetImageBgOffset() => m_bg_offset;

    /// <summary>Adds a background, hidden for its first frame; a fade time of 0 or less shows it at full opacity.</summary>
    public void ImageBgAdd(AnimationController controller, float fade_time, Color color)
    {
        m_isfadein = true;
        m_alpha = 0f;
        animation_controller.Add(controller);
        m_isHide = true;
        // Depths run 30, 20, 10 and so on until RemoveAll resets them.
        m_bg_offset -= 10f;
        controller.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        particle_color_list.Add(color);
        particle_create_list.Add(false);
        if (fade_time <= 0f)
        {
            m_alpha = 1f;
        }
    }

    /// <summary>Fades every background out; a fade time of 0 or less removes them at once.</summary>
    public void ImageBgFadeOut(float fade_time)
    {
        m_alpha = 0f;
        m_isfadein = false;
        if (fade_time <= 0f)
        {
            RemoveAll();
        }
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds || animation_controller.Count == 0)
        {
            return;
        }

        m_alpha += World.Clock.DeltaTime / m_fadeSec;
        // With m_fadeSec at 0.5, 0.125 seconds give an alpha of 0.25: opacity 0.25 fading in, 0.75
        // fading out. The cap holds the opacity at 1 while the alpha keeps growing.
        var opacity = Math.Min(1f, m_isfadein ? m_alpha : 1f - m_alpha);
        for (var i = 0; i < animation_controller.Count; i++)
        {
            var controller = animation_controller[i];
            if (controller.IsDestroyed)
            {
                // The entry stays in place so that the indices of the lists still match.
                continue;
            }

            // The first update after an add leaves the new background at zero width; the next one
            // widens it.
            if (!m_isHide)
            {
                controller.Transform.LocalScale = Vector3.One;
            }

            if (controller.AnimInstance is { } instance)
            {
                instance.Opacity = opacity;
            }

            // The flag is set only once emitters are found, so the search repeats each frame until
            // they exist, and the colour is then applied once.
            if (!particle_create_list[i])
            {
                var emitters = controller.GameObject.GetComponentsInChildren<ParticleSystem>(true);
                if (emitters.Length > 0)
                {
                    foreach (var emitter in emitters)
                    {
                        emitter.StartColor = particle_color_list[i];
                        emitter.EndColor = particle_color_list[i];
                    }

                    particle_create_list[i] = true;
                }
            }
        }

        m_isHide = false;
        if (opacity <= 0f)
        {
            RemoveAll();
        }
    }

    private void RemoveAll()
    {
        foreach (var controller in animation_controller)
        {
            if (!controller.IsDestroyed)
            {
                // Destroys the whole object, not just its controller component.
                World.Destroy(controller.GameObject);
            }
        }

        animation_controller.Clear();
        particle_color_list.Clear();
        particle_create_list.Clear();
        m_bg_offset = FirstOffset;
    }
}

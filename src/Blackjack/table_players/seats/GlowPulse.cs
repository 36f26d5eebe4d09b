using System;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>
    /// A looping glow on its node's image: one pass fades in and out once. Played once it stops at the end of
    /// its pass; switching a looping glow to once lets the current pass finish.
    /// </summary>
    public sealed class GlowPulse : Component
    {
        private float _t;
        private Image? _image;

        /// <summary>Seconds of one pass.</summary>
        public float PassDuration { get; set; } = 1.2f;

        public float MinAlpha { get; set; } = 0.25f;

        public float MaxAlpha { get; set; } = 1f;

        /// <summary>Grows the node a little at the height of the pass.</summary>
        public float ScaleSwing { get; set; } = 0.06f;

        public bool Loop { get; set; } = true;

        public bool IsPlaying { get; private set; }

        /// <summary>Raised when a pass ends and the glow is not looping.</summary>
        public event Action? Stopped;

        public void Play(bool loop)
        {
            Loop = loop;
            _t = 0;
            IsPlaying = true;
            Node.SetActive(true);
            Apply(0);
        }

        public void Stop()
        {
            if (!IsPlaying)
            {
                return;
            }

            IsPlaying = false;
            Stopped?.Invoke();
        }

        protected override void Update()
        {
            if (!IsPlaying)
            {
                return;
            }

            _t += Time.DeltaTime;
            if (_t >= PassDuration)
            {
                if (!Loop)
                {
                    Apply(PassDuration);
                    Stop();
                    return;
                }

                _t %= PassDuration;
            }

            Apply(_t);
        }

        private void Apply(float t)
        {
            var phase = PassDuration <= 0 ? 0f : t / PassDuration;
            var wave = 0.5f - (0.5f * MathF.Cos(phase * MathF.PI * 2f));
            // Kept: a glow applies every frame it plays.
            if (_image == null || _image.IsDestroyed)
            {
                _image = Node.GetComponent<Image>();
            }

            var image = _image;
            if (image != null)
            {
                image.Alpha = MinAlpha + ((MaxAlpha - MinAlpha) * wave);
            }

            var s = 1f + (ScaleSwing * wave);
            Node.LocalScale = new System.Numerics.Vector2(s, s);
        }
    }
}

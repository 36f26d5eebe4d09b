/*
 * Animates the position, scale, rotation and colour of an element from set start values to set end
 * values. OnEnable calls Play, which puts the start values in place and then starts one tween for
 * each part that is switched on. OnDisable kills those tweens through their common id and restores
 * the start values. Awake has to run before the first Play, because it records the element's
 * original position before the move overwrites it.
 */
using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// Plays a set of tweens (move, scale, rotate, colour) every time its element is enabled; on disable the
    /// tweens stop and the element goes back to the start values.
    /// </summary>
    public sealed class UIAnimator : Component
    {
        /// <summary>The smallest positive float marks a position not taken yet.</summary>
        public static readonly Vector2 UnsetPosition = new(float.Epsilon, float.Epsilon);

        /// <summary>
        /// Shared by the tweens of this component and by no other, so that OnDisable can kill them
        /// without touching those of other elements.
        /// </summary>
        private readonly object _tweenId = new();

        /// <summary>
        /// Play only tells Image from the rest: TextMeshUI and Text both look for a Text component.
        /// </summary>
        public enum ComponentType
        {
            Image = 0,
            TextMeshUI = 1,
            Text = 2,
        }

        /// <summary>Once plays one time; clamp restarts for ever; pingPong goes back and forth for ever.</summary>
        public enum LoopType
        {
            once = 0,
            clamp = 1,
            pingPong = 2,
        }

        // ---- translate ---------------------------------------------------------------------------------------

        public bool translate { get; set; }

        public Vector2 translateFrom { get; set; }

        public Vector2 translateTo { get; set; }

        /// <summary>Move to where the element stood when it was created instead of <see cref="translateTo"/>.</summary>
        public bool translateToCurrentPostion { get; set; }

        /// <summary>
        /// Taken once, in Awake, and only if translateToCurrentPostion is already on by then;
        /// otherwise it stays at UnsetPosition.
        /// </summary>
        public Vector2 translateToCurPos { get; private set; } = UnsetPosition;

        public Ease translateTweenType { get; set; } = Ease.Linear;

        public LoopType translateLoopType { get; set; }

        public float translateTime { get; set; } = 1f;

        public float translateDelay { get; set; }

        /// <summary>Overrides translateTime.</summary>
        public bool useRandomTranslateTime { get; set; }

        /// <summary>
        /// X and Y are the two ends of the range from which Duration draws; the other random times
        /// work the same way.
        /// </summary>
        public Vector2 randomTranslateTime { get; set; }

        // ---- scale -------------------------------------------------------------------------------------------

        public bool scale { get; set; }

        public Vector2 scaleFrom { get; set; } = Vector2.One;

        public Vector2 scaleTo { get; set; } = Vector2.One;

        public Ease scaleTweenType { get; set; } = Ease.Linear;

        public LoopType scaleLoopType { get; set; }

        public float scaleTime { get; set; } = 1f;

        public float scaleDelay { get; set; }

        public bool useRandomScaleTime { get; set; }

        public Vector2 randomScaleTime { get; set; }

        // ---- rotate ------------------------------------------------------------------------------------------

        public bool rotate { get; set; }

        public float rotateZFrom { get; set; }

        public float rotateZTo { get; set; }

        public Ease rotateTweenType { get; set; } = Ease.Linear;

        public LoopType rotateLoopType { get; set; }

        public float rotateTime { get; set; } = 1f;

        public float rotateDelay { get; set; }

        public bool useRandomRotateTime { get; set; }

        public Vector2 randomRotateTime { get; set; }

        // ---- colour ------------------------------------------------------------------------------------------

        public bool color { get; set; }

        public ComponentType componentType { get; set; }

        public Color colorFrom { get; set; } = Color.White;

        public Color colorTo { get; set; } = Color.White;

        public Ease colorTweenType { get; set; } = Ease.Linear;

        public LoopType colorLoopType { get; set; }

        public float colorTweenTime { get; set; } = 1f;

        public float colorTweenDelay { get; set; }

        public bool useRandomColorTime { get; set; }

        public Vector2 randomColorTime { get; set; }

        // ---- cached ------------------------------------------------------------------------------------------

        public Node? myTrans { get; private set; }

        /// <summary>
        /// A graphic set before the first Play is kept and the lookup by componentType is skipped.
        /// </summary>
        public Graphic? graphic { get; set; }

        /// <summary>
        /// Does not stop tweens from an earlier call; OnDisable does that before the next enable
        /// calls this again.
        /// </summary>
        public void Play()
        {
            myTrans ??= Node;
            // The result is kept, so a later change of componentType has no effect once a graphic
            // is found.
            graphic ??= componentType == ComponentType.Image ? GetComponent<Image>() : GetComponent<Text>();
            // Sets the start values at once, so that an element with a delay waits at its start
            // and not where it last stood. The graphic must be looked up first, or its colour
            // would be left out.
            PutStartValues();

            var tweens = World.Tweens;
            if (translate)
            {
                // The tween reads this copy, so changing translateFrom during the move does not
                // disturb it. The parts below do the same.
                var from = translateFrom;
                var to = translateToCurrentPostion ? translateToCurPos : translateTo;
                Start(tweens.To(() => from, v => myTrans.AnchoredPosition = v, to, Duration(translateTime, useRandomTranslateTime, randomTranslateTime), Vector2.Lerp),
                    translateTweenType, translateDelay, translateLoopType);
            }

            if (scale)
            {
                var from = scaleFrom;
                Start(tweens.To(() => from, v => myTrans.LocalScale = v, scaleTo, Duration(scaleTime, useRandomScaleTime, randomScaleTime), Vector2.Lerp),
                    scaleTweenType, scaleDelay, scaleLoopType);
            }

            if (rotate)
            {
                var from = rotateZFrom;
                Start(tweens.To(() => from, v => myTrans.LocalRotation = v, rotateZTo, Duration(rotateTime, useRandomRotateTime, randomRotateTime)),
                    rotateTweenType, rotateDelay, rotateLoopType);
            }

            // Without a graphic there is nothing to paint, so the colour part is skipped while the
            // other parts still play.
            if (color && graphic != null)
            {
                var from = colorFrom;
                // A copy, so the tween keeps painting this graphic even if the property is set to
                // another one while it runs.
                var target = graphic;
                Start(tweens.To(() => from, c => target.Color = c, colorTo, Duration(colorTweenTime, useRandomColorTime, randomColorTime), Color.Lerp),
                    colorTweenType, colorTweenDelay, colorLoopType);
            }
        }

        /// <summary>Copies the current anchored position into the start of the move.</summary>
        public void SelCurPosForFrom() => translateFrom = Node.AnchoredPosition;

        /// <summary>
        /// Counts from the next Play, as a running move has its own target, and has no effect while
        /// translateToCurrentPostion is on.
        /// </summary>
        public void SelCurPosForTo() => translateTo = Node.AnchoredPosition;

        /// <summary>
        /// Changes the value that the next disable restores, as well as the start of the next Play.
        /// </summary>
        public void SelCurScaleForFrom() => scaleFrom = Node.LocalScale;

        public void SelCurScaleForTo() => scaleTo = Node.LocalScale;

        /// <summary>
        /// Takes the local angle, without the rotation of the parents, which is also what the tween
        /// sets.
        /// </summary>
        public void SelCurRotForFrom() => rotateZFrom = Node.LocalRotation;

        public void SelCurRotForTo() => rotateZTo = Node.LocalRotation;

        protected override void Awake()
        {
            myTrans = Node;
            // The comparison with the marker keeps a position that has already been taken. Later
            // the element may stand at translateFrom, which would make the move end where it
            // starts.
            if (translateToCurrentPostion && translateToCurPos == UnsetPosition)
            {
                translateToCurPos = myTrans.AnchoredPosition;
            }
        }

        protected override void OnEnable() => Play();

        protected override void OnDisable()
        {
            // Tweens left running on a hidden element would fight the fresh ones of the next enable.
            World.Tweens.Kill(_tweenId);
            // Comes after the kill, so no tween can overwrite the restored values.
            PutStartValues();
        }

        /// <summary>
        /// Touches only the parts that are switched on, so an animator that only scales leaves
        /// position, rotation and colour to other code.
        /// </summary>
        private void PutStartValues()
        {
            myTrans ??= Node;
            if (translate)
            {
                myTrans.AnchoredPosition = translateFrom;
            }

            if (rotate)
            {
                myTrans.LocalRotation = rotateZFrom;
            }

            if (scale)
            {
                myTrans.LocalScale = scaleFrom;
            }

            if (color && graphic != null)
            {
                graphic.Color = colorFrom;
            }
        }

        /// <summary>
        /// Drawn once for each tween when Play builds it, so the repeats of a loop share one length
        /// and the next enable draws again. With a range of (0.5, 2) the fixed time is ignored.
        /// </summary>
        private float Duration(float time, bool useRandom, Vector2 range) => useRandom ? World.EffectsRandom.Range(range.X, range.Y) : time;

        private void Start(Tween tween, Ease ease, float delay, LoopType loop)
        {
            // The id is what OnDisable uses to find the tween; a tween started without it would
            // keep running on the hidden element.
            tween.SetEase(ease).SetDelay(delay).SetId(_tweenId).SetLink(Node);
            // The value once has no case, so such a tween keeps the loop setting it was created
            // with.
            switch (loop)
            {
                case LoopType.clamp:
                    // The engine's LoopType is written in full because the nested enum of the same
                    // name hides it in this class.
                    tween.SetLoops(-1, Engine.Tweens.LoopType.Restart);
                    break;
                case LoopType.pingPong:
                    tween.SetLoops(-1, Engine.Tweens.LoopType.Yoyo);
                    break;
            }
        }
    }
}

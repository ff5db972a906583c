namespace Curbside.Game.Player;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Audio;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

/// <summary>
/// Walks the player's capsule relative to the view, turns the body and tilts the first-person camera
/// from the mouse and from the look pad, applies gravity and jumping, and pauses or resumes the footstep loop.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    private const float ZeroEpsilon = 9.99999944e-11f;
    private const float SpeedOffset = 0.1f;
    private const float GroundedVerticalVelocity = -1f;
    private const float JumpImpulse = 5f;
    private const float FootstepSpeed = 1f;

    // Degrees the view turns per pixel of mouse movement at sensitivity 1: a sweep across a 1280-pixel
    // window turns about 150 degrees, enough to look behind in one move yet fine enough to aim at a door.
    private const float MouseDegreesPerPixel = 0.12f;

    // Joystick & Touchpad
    private float _deadzone = 0.2f;

    // Movemnet
    private float _moveSpeed = 4f;
    private float _speedChangeRate = 10f;

    // Rotation
    private float _rotationSenstivity = 1f;
    private float _rotationSmoothMultiplier = 5f;
    private float _topClamp = 80f;
    private float _bottomClamp = -80f;

    private float _cameraTilt;
    private float _verticalVelocity;
    private float _speed;
    private float _gravity = -15f;
    private Vector2 _rotationInput;
    private Vector2 _rotationValues;
    private Vector2 _moveInput;
    private Camera? _mainCamera;
    private CharacterController? _characterController;
    private Recomposer? _cameraRecomposer;
    private AudioSource? _audioSource;
    private bool _heldByPanel;

    /// <summary>Current walking speed, units per second.</summary>
    public float Speed => _speed;

    /// <summary>Vertical speed, units per second, up positive.</summary>
    public float VerticalVelocity => _verticalVelocity;

    /// <summary>Camera pitch in degrees; positive looks down.</summary>
    public float CameraTilt => _cameraTilt;

    public Vector2 MoveInput => _moveInput;

    public Vector2 RotationInput => _rotationInput;

    public Vector2 RotationValues => _rotationValues;

    internal float Deadzone
    {
        get => _deadzone;
        set => _deadzone = value;
    }

    internal float MoveSpeed
    {
        get => _moveSpeed;
        set => _moveSpeed = value;
    }

    internal float RotationSenstivity
    {
        get => _rotationSenstivity;
        set => _rotationSenstivity = value;
    }

    /// <summary>Clears the stick input and levels the view; the stored tilt comes back on the next physics step after re-enabling.</summary>
    public void StopMoving()
    {
        _rotationInput = Vector2.Zero;
        _rotationValues = Vector2.Zero;
        _moveInput = Vector2.Zero;
        if (_cameraRecomposer.Exists())
        {
            _cameraRecomposer.Pan = 0f;
            _cameraRecomposer.Tilt = 0f;
        }
        StopAllCoroutines();
    }

    protected override void OnEnable()
    {
        // At the first enabling the capsule is not looked up yet and is enabled already.
        if (_characterController is not null && _characterController.Exists())
        {
            _characterController.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (_characterController.Exists())
        {
            _characterController.Enabled = false;
        }
    }

    protected override void Start()
    {
        _mainCamera = Camera.Main;
        _characterController = GetComponent<CharacterController>();
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource.Exists())
        {
            _audioSource.Volume *= GameData.Instance.SoundEffectsVolume;
        }
        var gameManager = GameManager.Instance;
        if (gameManager is not null && gameManager.VirtualCamera_playerFollow.Exists())
        {
            _cameraRecomposer = gameManager.VirtualCamera_playerFollow.GetComponent<Recomposer>();
        }
    }

    protected override void Update()
    {
        // Behind an open panel the keys belong to the panel (its arrows, Enter, Space): the player stands still.
        _heldByPanel = UIManager.Instance is { IsPanelOpen: true };
        if (!_heldByPanel)
        {
            MouseLook();
        }
        ReadSticks();
        Move();
    }

    protected override void FixedUpdate()
    {
        var moving = _moveInput.LengthSquared() >= ZeroEpsilon;
        var target = moving ? _rotationInput * 0.5f : _rotationInput;
        var multiplier = moving ? _rotationSmoothMultiplier * 0.5f : _rotationSmoothMultiplier;
        var factor = Math.Clamp(Time.DeltaTime * multiplier, 0f, 1f);
        _rotationValues += (target - _rotationValues) * factor;
        Transform.Rotate(new Vector3(0f, _rotationValues.X, 0f));
        _cameraTilt = ClampAngle(_cameraTilt - _rotationValues.Y, _bottomClamp, _topClamp);
        if (_cameraRecomposer.Exists())
        {
            _cameraRecomposer.Tilt = _cameraTilt;
        }
    }

    /// <summary>
    /// Turns and tilts the view by the mouse's movement at once, degree for pixel, apart from the look pad's
    /// smoothed path: the same distance turns the same however it was moved, walking or standing.
    /// </summary>
    private void MouseLook()
    {
        var look = Input.MouseLookDelta;
        // A paused game or an open conversation shows another view; turning behind it would be a surprise on return.
        if (look == Vector2.Zero || GameManager.Instance is { IsPaused: true } or { IsTalkingToNPC: true })
        {
            return;
        }
        Transform.Rotate(new Vector3(0f, look.X * MouseDegreesPerPixel, 0f));
        _cameraTilt = ClampAngle(_cameraTilt + (look.Y * MouseDegreesPerPixel), _bottomClamp, _topClamp);
        if (_cameraRecomposer.Exists())
        {
            _cameraRecomposer.Tilt = _cameraTilt;
        }
    }

    private void ReadSticks()
    {
        _rotationInput = new Vector2(Input.GetAxis("Joystick Look X"), Input.GetAxis("Joystick Look Y"));
        var lookLength = _rotationInput.Length();
        if (lookLength < _deadzone)
        {
            _rotationInput = Vector2.Zero;
        }
        else
        {
            // Measured per physics step, so the look speed does not depend on the frame rate; it grows with
            // the square of the deflection for fine aiming near the centre.
            var scale = _rotationSenstivity * (0.5f * lookLength) * Time.FixedDeltaTime;
            _rotationInput = new Vector2(_rotationInput.X * scale, _rotationInput.Y * scale);
        }

        _moveInput = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        _moveInput = _moveInput.Length() < _deadzone ? Vector2.Zero : Vector2.Normalize(_moveInput);
        if (_heldByPanel)
        {
            _rotationInput = Vector2.Zero;
            _moveInput = Vector2.Zero;
        }
    }

    private void Move()
    {
        if (!_characterController.Exists())
        {
            return;
        }
        var hasInput = _moveInput.LengthSquared() >= ZeroEpsilon;
        var targetSpeed = hasInput ? _moveSpeed : 0f;
        var velocity = _characterController.Velocity;
        var currentSpeed = new Vector3(velocity.X, 0f, velocity.Z).Length();
        if (currentSpeed < targetSpeed - SpeedOffset || currentSpeed > targetSpeed + SpeedOffset)
        {
            var t = Math.Clamp(Time.DeltaTime * _speedChangeRate, 0f, 1f);
            _speed = currentSpeed + ((targetSpeed - currentSpeed) * t);
            _speed = MathF.Round(_speed * 1000f, MidpointRounding.ToEven) / 1000f;
        }
        else
        {
            _speed = targetSpeed;
        }

        var direction = Vector3.Zero;
        if (hasInput)
        {
            var cameraTransform = _mainCamera.Exists() ? _mainCamera.Transform : Transform;
            var forward = cameraTransform.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > ZeroEpsilon ? Vector3.Normalize(forward) : Vector3.Zero;
            direction = (forward * _moveInput.Y) + (cameraTransform.Right * _moveInput.X);
        }

        GravityJumpAndFootsteps();

        var planar = direction.LengthSquared() > ZeroEpsilon ? Vector3.Normalize(direction) : Vector3.Zero;
        _characterController.Move((planar * (_speed * Time.DeltaTime)) + new Vector3(0f, _verticalVelocity * Time.DeltaTime, 0f));
    }

    private void GravityJumpAndFootsteps()
    {
        if (_characterController!.IsGrounded && _verticalVelocity < 0f)
        {
            _verticalVelocity = GroundedVerticalVelocity;
            if (!_heldByPanel && Input.GetButtonDown("Jump"))
            {
                _verticalVelocity += JumpImpulse;
                SoundManager.Instance?.PlayJumpSound(1f);
                ResumeFootsteps();
            }
            if (_characterController.Velocity.Length() > FootstepSpeed)
            {
                ResumeFootsteps();
            }
            else if (_verticalVelocity < 0f && _audioSource.Exists() && _audioSource.IsPlaying)
            {
                _audioSource.Pause();
            }
        }
        else
        {
            _verticalVelocity += _gravity * Time.DeltaTime;
        }
    }

    private void ResumeFootsteps()
    {
        if (_audioSource.Exists() && !_audioSource.IsPlaying)
        {
            _audioSource.UnPause();
        }
    }

    private static float ClampAngle(float lfAngle, float lfMin, float lfMax)
    {
        if (lfAngle < -360f)
        {
            lfAngle += 360f;
        }
        if (lfAngle > 360f)
        {
            lfAngle -= 360f;
        }
        return Math.Clamp(lfAngle, lfMin, lfMax);
    }
}

#nullable enable

using System;
using System.IO;
using System.Security.Cryptography;
using Engine.Core;

namespace BlackjackUI
{
    /// <summary>
    /// The device's login credential: a random id kept in the data folder, made on first start. It is the
    /// only key to the guest account, so it is never logged and comes from the system's secure generator.
    /// </summary>
    public static class DeviceId
    {
        public const string FileName = "device-id";

        /// <summary>The stored id, or a new one that is stored first; without a folder an id for this run only.</summary>
        public static string LoadOrCreate(string? folder)
        {
            if (string.IsNullOrEmpty(folder))
            {
                Log.Warning("DeviceId: no data folder; the guest account lasts for this run only.");
                return NewId();
            }

            var path = Path.Combine(folder, FileName);
            try
            {
                if (File.Exists(path))
                {
                    var stored = File.ReadAllText(path).Trim();
                    if (IsWellFormed(stored))
                    {
                        return stored;
                    }

                    Log.Warning("DeviceId: the stored device id is unreadable; a new one is made (a new guest account).");
                }

                Directory.CreateDirectory(folder);
                var id = NewId();
                var temp = path + ".tmp";
                File.WriteAllText(temp, id);
                File.Move(temp, path, true);
                return id;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Warning($"DeviceId: the data folder cannot keep the device id ({e.GetType().Name}); the guest account lasts for this run only.");
                return NewId();
            }
        }

        /// <summary>The custom id the login sends: the device id, cut to its first 30 characters.</summary>
        public static string ToCustomId(string? deviceId)
        {
            if (string.IsNullOrEmpty(deviceId))
            {
                return string.Empty;
            }

            return deviceId.Length > 30 ? deviceId.Substring(0, 30) : deviceId;
        }

        private static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

        private static bool IsWellFormed(string id)
        {
            if (id.Length < 16 || id.Length > 64)
            {
                return false;
            }

            foreach (var c in id)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                {
                    return false;
                }
            }

            return true;
        }
    }
}

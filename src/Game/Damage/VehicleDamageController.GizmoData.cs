using System.Numerics;

namespace Torvak;

public partial class VehicleDamageController
{
    /// <summary>One recent contact for debug drawing, world space.</summary>
    public struct GizmoData
    {
        /// <summary>The contact point.</summary>
        public Vector3 ContactPoint;

        /// <summary>The surface normal used for the record.</summary>
        public Vector3 Normal;

        /// <summary>The impact vector used for the record.</summary>
        public Vector3 Force;
    }
}

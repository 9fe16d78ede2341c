// Checks binary glTF files with the Khronos glTF validator: node validate_gltf.js VALIDATOR_DIR FILE.glb...
// Prints one line per file; exits 1 when any file has an error.
const fs = require('fs');
const path = require('path');
const validator = require(path.join(path.resolve(process.argv[2]), 'node_modules', 'gltf-validator'));

(async () => {
  let failed = false;
  for (const file of process.argv.slice(3)) {
    const report = await validator.validateBytes(new Uint8Array(fs.readFileSync(file)), { maxIssues: 20 });
    const issues = report.issues;
    console.log(`${path.basename(file)}: errors=${issues.numErrors} warnings=${issues.numWarnings} infos=${issues.numInfos}`);
    for (const m of issues.messages) console.log(`  ${m.code} ${m.pointer || ''} ${m.message}`);
    if (issues.numErrors > 0) failed = true;
  }
  process.exit(failed ? 1 : 0);
})().catch(e => { console.error(e); process.exit(2); });
